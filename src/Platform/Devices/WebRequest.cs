namespace Velmora.Platform.Devices;

/// <summary>One web request: a method ("GET", "HEAD", ...), an absolute http(s) address and a time-out.</summary>
public sealed record WebRequest(string Method, Uri Url, TimeSpan Timeout);
