using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(WordTrio.Bench.AuthoringToolsBench).Assembly).Run(args);
