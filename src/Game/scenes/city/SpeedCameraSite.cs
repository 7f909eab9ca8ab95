namespace Velmora.Game.Scenes.City;

/// <summary>A speed camera over the street at a curb site: the speed it asks for and the cash it pays.</summary>
public sealed record SpeedCameraSite(CurbSite Site, int ReqSpeed, int Reward);
