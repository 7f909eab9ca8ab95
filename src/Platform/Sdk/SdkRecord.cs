namespace Velmora.Platform.Sdk;

/// <summary>One entry of the SDK journal: who, what, with which arguments, and when (real seconds).</summary>
public sealed record SdkRecord(long Sequence, double RealSeconds, string Sdk, SdkRecordKind Kind, string Name, string Detail)
{
    /// <summary>
    /// The entry as one line: calls read <c>Sdk.Name(args)</c>, events <c>Sdk&gt;Name(args)</c>, notes <c>Sdk:Name(args)</c>;
    /// tests compare these lines.
    /// </summary>
    public string Text => Kind switch
    {
        SdkRecordKind.Call => $"{Sdk}.{Name}({Detail})",
        SdkRecordKind.Event => $"{Sdk}>{Name}({Detail})",
        _ => $"{Sdk}:{Name}({Detail})",
    };

    public override string ToString() => $"{RealSeconds,8:0.000} {Text}";
}
