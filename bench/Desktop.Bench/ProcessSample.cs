namespace Pathrovo.Desktop.Bench;

/// <summary>What a running program holds: resident memory, threads, and of those the thread pool's workers.</summary>
readonly record struct ProcessSample(double ResidentMb, int Threads, int PoolWorkers);
