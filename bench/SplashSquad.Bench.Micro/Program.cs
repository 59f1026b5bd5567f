using BenchmarkDotNet.Running;

// Headless micro-benchmarks of code paths; pick them with --filter (see --help).
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
