/*
 * Runs the built game as a separate process with --replay and a file it must refuse, then checks
 * the exit code and the printed reason. SoundReplay gives the bytes of a valid one-frame replay,
 * and each case spoils them in one way, so the reason printed can be tied to that one fault.
 */
using System.Diagnostics;
using Velmora.Platform.Replays;

namespace Velmora.Desktop.Tests.Replays;

/// <summary>The game started on a replay it cannot play says why and exits with an error, before any window opens.</summary>
public sealed class ReplayRefusalTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "velmora-replay-refusal-" + Guid.NewGuid().ToString("N"));

    public ReplayRefusalTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static byte[] SoundReplay()
    {
        using var stream = new MemoryStream();
        ReplayFile.Write(stream, new Replay(new ReplayHeader { Scene = "Velmora", Width = 1280, Height = 720 }, [new ReplayFrame(0.016, [], default, 1)]));
        return stream.ToArray();
    }

    public static TheoryData<string, string> Files => new()
    {
        { "older", "older format (version 0)" },
        { "cut", "cut short" },
        { "damaged", "damaged" },
        { "missing", "cannot be read" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public async Task A_replay_it_cannot_play_is_refused_with_its_reason_and_an_error_exit(string kind, string reason)
    {
        var bytes = SoundReplay();
        string path = Path.Combine(_folder, kind + ReplayFile.Extension);
        // "missing" has no case here: no file is written, and the path leads nowhere.
        switch (kind)
        {
            case "older":
                // With the byte at offset 8 set to zero the file reads as version 0, which the
                // expected message names.
                bytes[8] = 0;
                File.WriteAllBytes(path, bytes);
                break;
            case "cut":
                File.WriteAllBytes(path, bytes[..^3]);
                break;
            case "damaged":
                // Flipping the bits of one byte near the end keeps the length the same, so this
                // file is not taken for one cut short.
                bytes[^2] ^= 0xFF;
                File.WriteAllBytes(path, bytes);
                break;
        }

        // The dotnet command line sets this variable to its own path, so the child runs on the
        // same host; otherwise dotnet is looked up on the PATH.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "VelmoraBus.dll"));
        start.ArgumentList.Add("--replay");
        start.ArgumentList.Add(path);
        using var game = Process.Start(start)!;
        // Reading of the error stream starts before output is awaited. If it waited its turn, the
        // child could fill the error pipe and block, and output would never end.
        var errorText = game.StandardError.ReadToEndAsync();
        string output = await game.StandardOutput.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(1));
        await game.WaitForExitAsync(limit.Token);
        string error = await errorText;

        Assert.Equal(1, game.ExitCode);
        Assert.Contains(reason, error, StringComparison.Ordinal);
        // Lines of a .NET stack trace begin this way, so their absence shows that the refusal is a
        // plain message and not an exception dump.
        Assert.DoesNotContain("   at ", error + output, StringComparison.Ordinal);
    }
}
