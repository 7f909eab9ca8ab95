using Velmora.Game.Core;
using Velmora.Platform.Core;

namespace Velmora.Game.Tests.Core;

/// <summary>Stands in for the offer panel's countdown switch.</summary>
internal sealed class RecordingOfferTimer : Component, IOfferTimer
{
    public bool AdTimerIsRuning { get; set; }
}
