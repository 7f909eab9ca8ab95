namespace Velmora.Platform.Sdk.Direct;

/// <summary>What one impression earned: micro-units of <see cref="CurrencyCode"/> (1,000,000 micros = 1 unit).</summary>
public sealed record AdValue(long Value, AdValuePrecision Precision, string CurrencyCode);
