/*
 * Steers an AiAgent by moving one marker object: OnCreated makes the marker the agent's custom
 * target, and OnFrame has Pick move it once less than 0.5 units remain.
 */
using System.Numerics;
using Velmora.Platform.Characters;
using Velmora.Platform.Core;
using Velmora.Platform.Navigation;

namespace Velmora.Bench.World;

/// <summary>Keeps a benchmark pedestrian walking: a new sidewalk target 25 to 50 units away whenever it arrives.</summary>
public sealed class Wanderer : Component, IFrameUpdate
{
    private AiAgent _agent = null!;
    private SceneObject _point = null!;
    private NavigationService _navigation = null!;

    protected internal override void OnCreated()
    {
        _agent = GetComponent<AiAgent>()!;
        _navigation = NavigationService.Of(Engine);
        _point = Engine.CreateObject("Point");
        _agent.CustomTarget = _point;
        Pick();
    }

    public void OnFrame()
    {
        if (_agent.RemainingDistance < 0.5f)
        {
            Pick();
        }
    }

    private void Pick()
    {
        // The 25-unit minimum is tested before snapping, so the sidewalk point can lie nearer. If
        // all six draws fail, the marker stays put and OnFrame tries again next frame while the
        // agent is still close.
        for (int i = 0; i < 6; i++)
        {
            var c = Owner.Position + (Engine.Random.InsideUnitSphere() * 50f);
            if (Vector3.Distance(c, Owner.Position) >= 25f && _navigation.SamplePosition(c, out var hit, 50f, 1))
            {
                _point.Position = hit.Position;
                return;
            }
        }
    }
}
