using BenchmarkDotNet.Running;

// Run with e.g. `dotnet run -c Release -- --filter *Prefs* --job short`.
BenchmarkSwitcher.FromAssembly(typeof(Letterwood.Benchmarks.PrefsBenchmarks).Assembly).Run(args);
