using BenchmarkDotNet.Running;

// Run all with: dotnet run -c Release --project bench/Swingfall.Bench -- --filter '*'
// The physics determinism test runs this twice, in two processes, and compares the printed hashes.
if (args is ["--physics-poses"])
{
    Swingfall.Bench.PhysicsPoseProbe.Run();
    return;
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
