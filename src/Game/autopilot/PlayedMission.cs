namespace Velmora.Game.Autopilot;

/// <summary>One mission as <see cref="PlayRecord"/> saw it played: its kind, its legs, how it ended.</summary>
public sealed class PlayedMission(string kind, double startedAt, int collisionsAtStart)
{
    /// <summary>"passenger", "fuel" or "wash", from the objective that was up when it started.</summary>
    public string Kind { get; } = kind;

    /// <summary>Game seconds at its start button.</summary>
    public double StartedAt { get; } = startedAt;

    public int CollisionsAtStart { get; } = collisionsAtStart;

    /// <summary>To the stop and on to the drop-off point, or the one leg to a station.</summary>
    public List<PlayedLeg> Legs { get; } = [];

    /// <summary>The reward on the complete panel; -1 until it shows.</summary>
    public int ShownReward { get; set; } = -1;

    /// <summary>Game seconds from the start button to the complete or fail panel.</summary>
    public double Seconds { get; set; }

    public int Collisions { get; set; }

    public bool Paid { get; set; }

    public bool Failed { get; set; }

    /// <summary>Seconds left on the timer when the last leg ended at its destination.</summary>
    public float TimeLeft => Legs.Count > 0 ? Legs[^1].Left : 0f;

    /// <summary>A failure the timer is to blame for: the leg it ran out on began with less time than its route fairly needs.</summary>
    public bool FailedOnAnUnfairTimer => Failed && Legs.Count > 0 && !Legs[^1].Fair;

    public override string ToString() =>
        $"{Kind} {(Failed ? "FAILED" : Paid ? $"paid {ShownReward}" : "under way")} in {Seconds:0} s, " +
        $"legs {string.Join(" / ", Legs)}, {Collisions} collisions";
}
