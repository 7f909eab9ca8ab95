using Velmora.Platform.Storage;

namespace Velmora.Game;

/// <summary>The game's fixed identity: its title and what its data folder is called.</summary>
public static class GameInfo
{
    public const string Title = "Velmora Bus";

    /// <summary>The environment variable <c>VELMORA_DATA_DIR</c>, <c>velmora-bus</c> on Linux, <c>VelmoraBus</c> elsewhere.</summary>
    public static DataFolderNames DataFolder { get; } = new("VELMORA_DATA_DIR", "velmora-bus", "VelmoraBus");
}
