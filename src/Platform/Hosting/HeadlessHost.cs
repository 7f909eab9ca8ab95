using Velmora.Platform.Core;
using Velmora.Platform.Devices;
using Velmora.Platform.Scenes;
using Velmora.Platform.Storage;
using Velmora.Platform.Timing;
using Velmora.Platform.Widgets;

namespace Velmora.Platform.Hosting;

/// <summary>
/// Runs scenes without a window on a manual clock at a fixed frame time, as fast as the CPU allows. Tests and
/// headless runs drive it frame by frame, by game or real seconds, or until a condition holds.
/// </summary>
/// <remarks>
/// The engine's services are registered (<see cref="EngineServices.Register"/>) before <see cref="HeadlessOptions.Setup"/>
/// runs and before any scene loads. Dispose the host when done (<c>using var host = ...</c>): it unloads every scene,
/// so each component's destroy hook runs and the game's singletons let go of themselves, then frees the physics
/// world's unmanaged memory. The store and device services passed in stay the caller's.
/// </remarks>
public sealed class HeadlessHost : IDisposable
{
    private readonly ManualClock _clock;
    private bool _disposed;

    public HeadlessHost(SceneRegistry scenes, HeadlessOptions? options = null)
    {
        options ??= new HeadlessOptions();
        _clock = new ManualClock();
        FrameTime = options.FrameTime;
        var device = (options.Device ?? DeviceServices.ForTests(options.Seed)) with { Clock = _clock };
        Device = device;
        Engine = new Engine(
            new EngineOptions { RethrowComponentErrors = options.RethrowComponentErrors },
            device,
            options.Preferences ?? new MemoryPreferences(),
            scenes);
        EngineServices.Register(Engine, options.Physics);
        options.Setup?.Invoke(Engine);
    }

    public Engine Engine { get; }

    public DeviceServices Device { get; }

    public ManualClock Clock => _clock;

    /// <summary>Real seconds per frame.</summary>
    public double FrameTime { get; set; }

    /// <summary>The log double, when the host made its own device services.</summary>
    public CapturingLog? Log => Device.Log as CapturingLog;

    public HeadlessHost Load(string sceneName)
    {
        Engine.Scenes.LoadScene(sceneName);
        return this;
    }

    /// <summary>Runs one frame of <see cref="FrameTime"/> real seconds.</summary>
    public void Frame()
    {
        _clock.Advance(FrameTime);
        Engine.Tick();
    }

    public void RunFrames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Frame();
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of scaled game time have passed; false if time stood still past <paramref name="maxFrames"/>.</summary>
    public bool RunFor(double seconds, int maxFrames = 1_000_000)
    {
        double until = Engine.Time.GameSeconds + seconds - 1e-9;
        for (int i = 0; i < maxFrames; i++)
        {
            if (Engine.Time.GameSeconds >= until)
            {
                return true;
            }

            Frame();
        }

        return Engine.Time.GameSeconds >= until;
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunForReal(double seconds)
    {
        double until = _clock.Seconds + seconds - 1e-9;
        while (_clock.Seconds < until)
        {
            Frame();
        }
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false when it still does not after <paramref name="limitRealSeconds"/>.</summary>
    public bool RunUntil(Func<bool> condition, double limitRealSeconds = 600)
    {
        double until = _clock.Seconds + limitRealSeconds;
        while (!condition())
        {
            if (_clock.Seconds >= until)
            {
                return false;
            }

            Frame();
        }

        return true;
    }

    /// <summary>
    /// Presses the active control with this object name (or path) as a click would: through the user interface's
    /// hit test at the centre of the control, so a control hidden under a panel or switched off does not take it.
    /// False when none takes the press.
    /// </summary>
    public bool Press(string objectName)
    {
        var target = Engine.Find(objectName);
        return target != null && UiInput.For(Engine).Press(target);
    }

    /// <summary>A click at a screen position (pixels from the top-left) through the same hit test; false when no control takes it.</summary>
    public bool PressAt(float x, float y) => UiInput.For(Engine).ClickAt(new System.Numerics.Vector2(x, y));

    /// <summary>Unloads every scene (destroy hooks run) and frees the services' unmanaged memory; a second call does nothing.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        try
        {
            Engine.Scenes.UnloadAll();
        }
        finally
        {
            EngineServices.Release(Engine);
        }
    }
}
