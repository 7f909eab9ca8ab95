namespace Velmora.Platform.Core;

/// <summary>
/// Application-level events: the window lost or regained focus (paused / resumed) and the app is about to quit.
/// Delivered to every live component that implements it, persistent ones included.
/// </summary>
public interface IAppLifecycleHandler
{
    void OnAppPaused();

    void OnAppResumed();

    void OnAppQuitting();
}
