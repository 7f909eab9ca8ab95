namespace Velmora.Game.Scenes.Hud;

/// <summary>
/// The sounds the heads-up display makes when its parts are shown: a pickup's effect rings with its pickup, the
/// driving controls come with the engine starting and a line from the driver, the objective's "let's go" with the
/// driver's start-of-play line. Every button clicks already (see <see cref="Ui.Button"/>).
/// </summary>
internal static class HudSounds
{
    public static void Bind(HeadsUpDisplay hud)
    {
        SceneSound.OnShow(hud.CashParticleImage, s => s.PlayCashSFX());
        SceneSound.OnShow(hud.BriefCaseParticleImage, s => s.PlayCashSFX());
        SceneSound.OnShow(hud.FuelParticleImage, s => s.PlayPopSFX());
        SceneSound.OnShow(hud.NOSParticleImage, s => s.PlayThunderBoltSFX());
        SceneSound.OnShow(hud.BusCanvas, s =>
        {
            s.PlayVroomSFX();
            s.PlayRandomSFX();
        });
        SceneSound.OnShow(hud.NitroGauge.Boost, s => s.PlayWooshSFX());
        hud.ObjectiveCloseButton.OnClick.Add(() => Audio.SoundManager.Instance?.PlayGamePlayStartSFX());
    }
}
