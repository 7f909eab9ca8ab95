using System.Numerics;
using Velmora.Game.Audio;
using Velmora.Game.Core;
using Velmora.Game.Hazards;
using Velmora.Platform.Characters;
using Velmora.Platform.Core;
using Velmora.Platform.Navigation;
using Velmora.Platform.Timing;

namespace Velmora.Game.Population;

/// <summary>
/// A pedestrian's wandering and its reaction to the bus. It keeps one invisible target point on the walkable mesh,
/// 25 to 50 units away, which its AI agent walks to; every 30 s it checks whether the point is (nearly) reached and
/// if so moves it somewhere new. Hit by a bus, it shows an emoji over the bus, falls dead, says a line, and 2 s later
/// hands itself to the population manager to be destroyed and replaced.
/// </summary>
public class AiMovemet : Component, ICollisionHandler
{
    public const string PlayerTag = "Player";

    public const float MuckAboutSeconds = 30f;

    /// <summary>The target point counts as reached this close along the path.</summary>
    public const float ReachedDistance = 2f;

    public const float EmojiSeconds = 2f;

    /// <summary>Draws of a target point before a near one is taken as it is.</summary>
    public const int RangeDraws = 6;

    public AiAgent? myAgent;

    public SceneObject? positionObject;

    public int areaMask;

    public float lookAheadMinRange = 25f;

    public float lookAheadMaxRange = 50f;

    public bool IsFemale;

    private NavigationService _navigation = null!;

    protected override void OnActivated()
    {
        myAgent = GetComponent<AiAgent>();
        _navigation = NavigationService.Of(Engine);
        areaMask = 1 << _navigation.GetAreaFromName(NavMeshAreas.Walkable);
        positionObject ??= Engine.CreateObject("Point");
    }

    protected override void OnFirstFrame()
    {
        myAgent!.CustomTarget = GetRandomPointOnNavmesh();
        InvokeRepeating(MuckAbout, 0f, MuckAboutSeconds, TimeBase.Game);
    }

    /// <summary>The target point goes with its pedestrian.</summary>
    protected override void OnDestroyed()
    {
        if (positionObject is { IsDestroyed: false })
        {
            Engine.Destroy(positionObject);
        }
    }

    protected virtual void MuckAbout()
    {
        if (myAgent != null && myAgent.RemainingDistance <= ReachedDistance)
        {
            GetRandomPointOnNavmesh();
        }
    }

    /// <summary>A point within <see cref="lookAheadMaxRange"/> (in three dimensions), redrawn while nearer than <see cref="lookAheadMinRange"/>, at most six times.</summary>
    private Vector3 GetRandomPointInRange()
    {
        var here = Owner.Position;
        var c = here + (Engine.Random.InsideUnitSphere() * lookAheadMaxRange);
        for (int i = 0; i < RangeDraws && Vector3.Distance(here, c) < lookAheadMinRange; i++)
        {
            c = here + (Engine.Random.InsideUnitSphere() * lookAheadMaxRange);
        }

        return c;
    }

    /// <summary>Moves the target point onto the mesh near a fresh candidate; a failed sample leaves it where it was.</summary>
    private SceneObject GetRandomPointOnNavmesh()
    {
        var c = GetRandomPointInRange();
        if (_navigation.SamplePosition(c, out var hit, lookAheadMaxRange, areaMask))
        {
            positionObject!.Position = hit.Position;
        }

        return positionObject!;
    }

    public void OnCollision(Collision collision)
    {
        var other = collision.Other;
        if (other.Tag != PlayerTag)
        {
            return;
        }

        var bus = other.GetComponent<DamageSystem>();
        if (bus == null || bus.Emojis.Length == 0)
        {
            return;
        }

        int i = Engine.Random.Range(0, bus.Emojis.Length);
        bus.EmojiCanvas.SetActive(true);
        bus.Emojis[i].SetActive(true);
        if (myAgent != null)
        {
            myAgent.Health = 0f;
        }

        var sound = SoundManager.Instance;
        if (IsFemale)
        {
            sound?.PlayFemalePedistrianSFX();
        }
        else
        {
            sound?.PlayMalePedistrianSFX();
        }

        Invoke(TurnOffEmo, EmojiSeconds, TimeBase.Game);
    }

    public void TurnOffEmo()
    {
        var bus = GameManager.instance?.CurrentBus?.GetComponent<DamageSystem>();
        if (bus != null)
        {
            bus.EmojiCanvas.SetActive(false);
            foreach (var emoji in bus.Emojis)
            {
                emoji.SetActive(false);
            }
        }

        CivilianManager.Instance?.KillNPC(Owner);
    }
}
