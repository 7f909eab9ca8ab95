using System.Globalization;
using Velmora.Desktop.Capture;
using Velmora.Platform.Core;
using Velmora.Platform.Timing;
using Velmora.Platform.Widgets;

namespace Velmora.Desktop.Tours;

/// <summary>
/// What every guided tour's guide does the same way: it lives on its own scene object that outlives the load of the
/// city, runs its steps as one routine from the first frame, presses the scene's own buttons by name, logs each step
/// with its frame and asks for screenshots by name.
/// </summary>
internal abstract class TourGuide : Component
{
    /// <summary>The tour's name as its log lines start ("Services tour").</summary>
    protected abstract string TourName { get; }

    protected abstract IEnumerator<Wait?> Steps();

    protected override void OnCreated() => Engine.DontDestroyOnLoad(Owner);

    protected override void OnFirstFrame() => StartRoutine(Steps());

    protected void Press(string name)
    {
        var target = Engine.Find(name);
        if (target == null || !UiInput.For(Engine).Press(target))
        {
            Engine.Log.Warning($"{TourName}: could not press {name}.");
        }
    }

    protected void Step(string what) =>
        Engine.Log.Info(string.Format(CultureInfo.InvariantCulture, "{0}, frame {1}, {2:0.0} s: {3}", TourName, Time.FrameCount, Time.RealSeconds, what));

    protected void Shot(string name)
    {
        Step(name);
        Engine.Services.TryGet<ScreenshotRequests>()?.Request(name);
    }
}
