using Velmora.Platform.Core;

namespace Velmora.Game.Core;

/// <summary>
/// Puts the platform on the quality level the player chose last time ("Graphics") before the first scene loads, so
/// the chosen-level markers and what is drawn agree from the first frame. A fresh profile has no choice yet: it
/// reads 0, which is the level its markers show, and so starts on the lowest level.
/// </summary>
public static class QualityAtLaunch
{
    public static void Apply(Engine engine)
    {
        var quality = engine.Device.Quality;
        quality.SetLevel(SavedIndex.Read(engine, SavedKeys.Graphics, quality.Names.Count));
    }
}
