namespace Velmora.Platform.Scenes;

/// <summary>A background scene load: the engine switches to the scene once it is ready.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(SceneDefinition scene, int framesToReady)
    {
        Scene = scene;
        FramesLeft = framesToReady;
    }

    public SceneDefinition Scene { get; }

    /// <summary>True once the scene has replaced the previous one.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>0 when asked, 0.9 when ready to switch, 1 when switched.</summary>
    public float Progress => IsDone ? 1f : FramesLeft <= 0 ? 0.9f : 0f;

    internal int FramesLeft { get; set; }

    public event Action<SceneLoadOperation>? Completed;

    internal void Complete()
    {
        IsDone = true;
        Completed?.Invoke(this);
    }
}
