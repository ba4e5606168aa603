/*
 * Runs the store's parser on generated inputs until the time is up, then prints the totals and the
 * reasons for rejection, most frequent first. A rejected input is a normal result; only an
 * exception counts against the parser and turns the exit code to 1.
 */
using System.Diagnostics;
using System.Globalization;
using Letterwood.Engine;
using Letterwood.Engine.Tests;

// Usage: Letterwood.StoreFuzz [--minutes M=3] [--seed S=1]
// Feeds damaged store files to the store's parser for the given time (the test runs a few
// thousand; this runs millions) and counts inputs, accepted files and anything thrown.
double minutes = 3;
int seed = 1;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--minutes": minutes = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--seed": seed = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        default:
            Console.Error.WriteLine("usage: Letterwood.StoreFuzz [--minutes M] [--seed S]");
            return 2;
    }
}

Log.ConsoleEnabled = false;
// The same seed gives the same random numbers, but how many inputs are reached depends on the
// machine's speed.
var random = new Random(seed);
byte[][] seeds = StoreFuzzInputs.Seeds();
// One dictionary serves all inputs and is cleared before each, so no entries carry over.
var parsed = new Dictionary<string, KeyValueStore.Entry>(StringComparer.Ordinal);
long inputs = 0, accepted = 0, thrown = 0, bytes = 0;
var reasons = new Dictionary<string, long>(StringComparer.Ordinal);
var clock = Stopwatch.StartNew();
var end = TimeSpan.FromMinutes(minutes);
// The clock is read once per 1000 inputs, so a run can pass its limit by part of a batch.
while (clock.Elapsed < end)
{
    for (int n = 0; n < 1000; n++)
    {
        byte[] input = StoreFuzzInputs.Next(random, seeds);
        parsed.Clear();
        inputs++;
        bytes += input.Length;
        try
        {
            if (KeyValueStore.TryParse(input, parsed, out string reason))
            {
                accepted++;
            }
            else
            {
                // Reasons that start with "bad entry" share one count, whatever text follows.
                string kind = reason.StartsWith("bad entry", StringComparison.Ordinal) ? "bad entry" : reason;
                reasons[kind] = reasons.TryGetValue(kind, out long c) ? c + 1 : 1;
            }
        }
        catch (Exception ex)
        {
            // Every exception is counted, but only the first five are printed, with the input in
            // Base64 so that it can be replayed.
            if (thrown++ < 5)
            {
                Console.WriteLine("threw on " + Convert.ToBase64String(input) + ": " + ex);
            }
        }
    }
}

Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"seed {seed}: {inputs} inputs ({bytes / (1024.0 * 1024.0):0.0} MiB) in {clock.Elapsed.TotalSeconds:0} s, {inputs / clock.Elapsed.TotalSeconds:0} a second; accepted {accepted}, thrown {thrown}"));
foreach (var (reason, count) in reasons.OrderByDescending(r => r.Value))
{
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  rejected, {reason}: {count}"));
}

return thrown == 0 ? 0 : 1;
