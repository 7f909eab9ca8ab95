/*
 * Pairs a reward's label with its amount, compared by value.
 */
namespace Velmora.Platform.Sdk.Mediation;

public sealed record MediationReward(string Label, int Amount);
