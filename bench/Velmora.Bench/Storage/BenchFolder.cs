/*
 * Creates a GUID-named directory under the system's temp path, so callers don't share one, and
 * deletes it with its contents when Remove gets the path.
 */
namespace Velmora.Bench.Storage;

/// <summary>A fresh data folder for one benchmark class.</summary>
internal static class BenchFolder
{
    public static string Create()
    {
        string path = Path.Combine(Path.GetTempPath(), "velmora-store-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        return path;
    }

    public static void Remove(string path)
    {
        if (Directory.Exists(path))
        {
            Directory.Delete(path, recursive: true);
        }
    }
}
