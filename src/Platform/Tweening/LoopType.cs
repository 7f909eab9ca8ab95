namespace Velmora.Platform.Tweening;

/// <summary>What a looping tween does at the end of each loop.</summary>
public enum LoopType
{
    /// <summary>Jumps back to the start and plays again.</summary>
    Restart,

    /// <summary>Plays backwards to the start, then forwards again (a brush swinging to and fro).</summary>
    Yoyo,
}
