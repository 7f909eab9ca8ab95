namespace Velmora.Platform.Sdk;

public enum SdkRecordKind
{
    /// <summary>The game called into an SDK.</summary>
    Call,

    /// <summary>An SDK delivered an event or a callback to the game.</summary>
    Event,

    /// <summary>Something an SDK decided on its own (a request it ignored, an advert it refused); neither a call nor an event.</summary>
    Note,
}
