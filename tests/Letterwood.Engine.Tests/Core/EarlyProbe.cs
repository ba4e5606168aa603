namespace Letterwood.Engine.Tests;

/// <summary>A probe that runs before default-ordered components, like a controller must.</summary>
[ExecutionOrder(-100)]
public sealed class EarlyProbe(List<string> log, string label) : Probe(log, label);
