/*
 * Picks what to run from the first argument: a known probe name runs that probe and returns its
 * result as the exit code, while anything else, no arguments included, goes to BenchmarkDotNet's
 * switcher over this assembly.
 */
using BenchmarkDotNet.Running;
using Velmora.Bench.Gameplay;
using Velmora.Bench.Speed;

if (args.Length > 0 && args[0] == "frame-probe")
{
    return FrameProbe.Run(args);
}

if (args.Length > 0 && args[0] == "autopilot-probe")
{
    return AutopilotProbe.Run(args);
}

if (args.Length > 0 && args[0] == "load-probe")
{
    return LoadProbe.Run();
}

if (args.Length > 0 && args[0] == "window-load-probe")
{
    return WindowLoadProbe.Run(args.Length > 1 ? args[1] : null, args.Length > 2 ? args[2] : null);
}

if (args.Length > 0 && args[0] == "launch-probe")
{
    return LaunchProbe.Run(args);
}

if (args.Length > 0 && args[0] == "gameplay-probe")
{
    return Velmora.Bench.Gameplay.GameplayProbe.Run(args);
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
