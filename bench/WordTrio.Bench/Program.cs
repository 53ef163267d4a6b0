using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(WordTrio.Bench.GameBenchmarks).Assembly).Run(args);
