using BenchmarkDotNet.Running;

// Run all with: dotnet run -c Release --project bench/Swingfall.Bench -- --filter '*'
// The physics determinism test runs this twice, in two processes, and compares the printed hashes.
if (args is ["--physics-poses"])
{
    Swingfall.Bench.PhysicsPoseProbe.Run();
    return 0;
}

// What shadows and smooth edges cost in the window: --look-cost [ROUNDS] [LEVEL] [msaa], under Xvfb.
if (args.Length > 0 && args[0] == "--look-cost")
{
    var rounds = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 300;
    Swingfall.Bench.LookCostProbe.Run(rounds, args.Length > 2 ? args[2] : "Level05", args.Length > 3 && args[3] == "msaa");
    return 0;
}

// The game heard without a sound card: --mix-sound PATH.wav [SECONDS] writes the mixed output, the music alone and spectrograms.
if (args.Length > 1 && args[0] == "--mix-sound")
{
    Swingfall.Bench.MixSoundProbe.Run(args[1], args.Length > 2 ? float.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 12f, Console.Out);
    return 0;
}

// The level-run scheduler on 1, 2, 4 and 8 threads as paired ratios: --thread-scaling [ROUNDS] [RUNS PER BATCH];
// why its runs collect: --thread-scaling why [THREADS] [RUNS]; one batch alone (for a profiler): --thread-scaling at THREADS [RUNS].
if (args.Length > 1 && args[0] == "--thread-scaling" && args[1] is "why" or "at")
{
    var threads = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 8;
    var runs = args.Length > 3 ? int.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture) : 96;
    Swingfall.Bench.ThreadScalingProbe.Census(threads, runs, Console.Out, listen: args[1] == "why");
    return 0;
}
if (args.Length > 0 && args[0] == "--thread-scaling")
{
    var rounds = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 9;
    var runs = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 48;
    Swingfall.Bench.ThreadScalingProbe.Run(rounds, runs, Console.Out);
    return 0;
}

// The session figures: worst frame, 99th percentile and allocation of a whole session of every level ("cold": without
// the game's unseen play of the first level; "types": what each allocating frame made; "digest": a hash of every
// body's pose after every frame, which a change that keeps the physics' results leaves as it was).
if (args is ["--session"]) return Swingfall.Bench.Session.SessionProbe.Run(Console.Out);
if (args is ["--session", "types"]) return Swingfall.Bench.Session.SessionProbe.Run(Console.Out, allocationTypes: true);
if (args is ["--session", "digest"]) return Swingfall.Bench.Session.SessionProbe.Run(Console.Out, poseDigest: true);
if (args is ["--session", "cold"]) return Swingfall.Bench.Session.SessionProbe.Run(Console.Out, warmUp: false);

// The same session drawn in a window (under Xvfb): level-change frames, drawing after each level's first second.
// --window-session [LEVELS] [cold]: the first LEVELS levels only; cold: without the unseen play of the first level.
if (args.Length > 0 && args[0] == "--window-session")
    return Swingfall.Bench.Session.WindowSessionProbe.Run(Console.Out,
        args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : int.MaxValue, !args.Contains("cold"));

// The game as players run it (published and built), levels 1 to LEVELS in the window (under Xvfb) from their replays:
// each level change's longest frame and each level's drawing after its first second. --level-changes [LEVELS] [ROUNDS].
if (args.Length > 0 && args[0] == "--level-changes")
    return Swingfall.Bench.LevelChangeProbe.Run(Console.Out,
        args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 4,
        args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 1);

// The level generator's wall time: --generate [SEEDS] levels generated, measured and proven, one after another.
if (args.Length > 0 && args[0] == "--generate")
{
    Swingfall.Bench.GeneratorProbe.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 100, Console.Out);
    return 0;
}

// How long each level takes a careful player (the level table's "play" column): --play-time LEVELS (1-25, 3,7).
if (args is ["--play-time", var playLevels]) return Swingfall.Bench.PlayTimeProbe.Run(playLevels, Console.Out);

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
