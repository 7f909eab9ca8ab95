namespace Velmora.Platform.Replays;

/// <summary>Hears every input the host hands the game between frames, so a recording can give it back later.</summary>
public interface IInputTap
{
    void Record(in InputEvent e);
}
