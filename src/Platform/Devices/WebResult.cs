namespace Velmora.Platform.Devices;

/// <summary>How a web request ended: success with a status code and body, or failure with a reason.</summary>
public sealed record WebResult(bool Success, int StatusCode, string Body, string? Error)
{
    public static WebResult Failed(string error) => new(false, 0, string.Empty, error);
}
