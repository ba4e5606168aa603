namespace Letterwood.Engine;

/// <summary>One record of a CSV file and the line it starts on (from 1).</summary>
public sealed record CsvRow(int Line, IReadOnlyList<string> Fields);
