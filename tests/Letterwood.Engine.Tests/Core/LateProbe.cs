namespace Letterwood.Engine.Tests;

/// <summary>A probe that runs after default-ordered components.</summary>
[ExecutionOrder(100)]
public sealed class LateProbe(List<string> log, string label) : Probe(log, label);
