/*
 * Runs the store harness in a child process, kills it after a delay and works out which writes it
 * had confirmed. RunAsync passes the settings as arguments, reads "ready" and "ok N" lines from
 * standard output, and parses them once the process is gone. The caller then reads Confirmed and
 * UpperBound to know which writes must exist and which merely may. Anything on standard error, an
 * exit before the kill or an unknown line turns the run into an exception.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Velmora.StoreHarness;

namespace Velmora.Platform.Tests.Storage;

/// <summary>One start of the store harness as a child process, killed with SIGKILL at a chosen moment.</summary>
internal sealed class CrashRun
{
    public required string DataFolder { get; init; }

    public required ulong Seed { get; init; }

    public required int KeyCount { get; init; }

    public required int Round { get; init; }

    public required ConfirmMode Mode { get; init; }

    /// <summary>When true the kill delay counts from the start of the process, so it may land while the store opens.</summary>
    public required bool KillEarly { get; init; }

    public required TimeSpan KillDelay { get; init; }

    /// <summary>Writes reported safe by the child: every write with a lower index.</summary>
    public long Confirmed { get; private set; }

    /// <summary>
    /// Stays false when the kill came before the child reported its store open.
    /// </summary>
    public bool SawReady { get; private set; }

    /// <summary>
    /// Empty after a run that went as planned; any text here makes RunAsync throw.
    /// </summary>
    public string Diagnostics { get; private set; } = string.Empty;

    /// <summary>Every write the child may have made: its round in progress is at most <see cref="Round"/> writes past the last report.</summary>
    public long UpperBound => Confirmed + Round;

    public static string HarnessPath => Path.Combine(AppContext.BaseDirectory, "StoreHarness", "Velmora.StoreHarness.dll");

    public async Task RunAsync()
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string arg in new[]
        {
            HarnessPath,
            "--data-dir", DataFolder,
            "--seed", Seed.ToString(CultureInfo.InvariantCulture),
            "--keys", KeyCount.ToString(CultureInfo.InvariantCulture),
            "--round", Round.ToString(CultureInfo.InvariantCulture),
            "--mode", Mode.ToString(),
        })
        {
            start.ArgumentList.Add(arg);
        }

        var errors = new StringBuilder();
        // Asynchronous continuations keep the waiting code from running inside the output reader's
        // loop.
        var ready = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        using var process = new Process { StartInfo = start };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null)
            {
                // Error lines arrive on a pool thread, so the builder is shared under this lock.
                lock (errors)
                {
                    errors.AppendLine(e.Data);
                }
            }
        };

        process.Start();
        process.BeginErrorReadLine();
        // Filled by the reading task alone and parsed after that task has been awaited, so it
        // needs no lock.
        var lines = new List<string>();
        var reading = Task.Run(async () =>
        {
            while (await process.StandardOutput.ReadLineAsync() is { } line)
            {
                lines.Add(line);
                if (line == "ready")
                {
                    ready.TrySetResult();
                }
            }

            // End of output also releases the waiter, so a child that dies before "ready" is
            // reported at once, not after the 30-second timeout.
            ready.TrySetResult();
        });

        try
        {
            if (!KillEarly)
            {
                await ready.Task.WaitAsync(TimeSpan.FromSeconds(30));
            }

            await Task.Delay(KillDelay);
        }
        finally
        {
            // SIGKILL on Linux: no handler, no flush, no goodbye.
            bool exitedEarly = process.HasExited;
            // exitedEarly has to be read before this call, since afterwards the process has exited
            // in either case. Being in the finally block, the kill also happens when waiting for
            // "ready" times out.
            process.Kill();
            await process.WaitForExitAsync();
            // Output written before the kill may still sit in the pipe; reading to its end keeps
            // the last confirmations.
            await reading;
            // The overload without a timeout also waits for the redirected error stream to drain,
            // so the builder is complete below.
            process.WaitForExit();
            lock (errors)
            {
                Diagnostics = (exitedEarly ? $"the harness exited by itself with code {process.ExitCode}. " : string.Empty) + errors;
            }
        }

        if (Diagnostics.Length > 0)
        {
            throw new InvalidOperationException($"harness run {Seed} ({Mode}): {Diagnostics}");
        }

        foreach (string line in lines)
        {
            if (line == "ready")
            {
                SawReady = true;
            }
            else if (line.StartsWith("ok ", StringComparison.Ordinal))
            {
                // "ok 120" yields 120: writes 0 to 119 are confirmed. With a Round of 50,
                // UpperBound is then 170.
                Confirmed = Math.Max(Confirmed, long.Parse(line[3..], CultureInfo.InvariantCulture));
            }
            else
            {
                throw new InvalidOperationException($"harness run {Seed}: unexpected line \"{line}\"");
            }
        }
    }

    private static string DotnetHost()
    {
        // Prefers the host named by the environment, then the current process if it is dotnet
        // itself, and last whatever "dotnet" the search path finds.
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host))
        {
            return host;
        }

        string? self = Environment.ProcessPath;
        return self != null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}
