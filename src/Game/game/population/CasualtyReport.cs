using Velmora.Platform.Characters;
using Velmora.Platform.Core;

namespace Velmora.Game.Population;

/// <summary>
/// On every person of the population: when its agent dies, the police alarm is raised, and a dead officer is handed
/// to the population manager to be destroyed and replaced as a knocked-down pedestrian is.
/// </summary>
public sealed class CasualtyReport : Component
{
    public bool IsPolice;

    private AiAgent? _agent;

    protected override void OnCreated()
    {
        _agent = GetComponent<AiAgent>();
        if (_agent != null)
        {
            _agent.Died += OnDied;
        }
    }

    protected override void OnDestroyed()
    {
        if (_agent != null)
        {
            _agent.Died -= OnDied;
        }
    }

    private void OnDied(AiAgent agent)
    {
        PoliceAlarm.Instance?.Raise();
        if (IsPolice)
        {
            CivilianManager.Instance?.KillPolice(Owner);
        }
    }
}
