using Letterwood.Engine;

namespace Letterwood.Engine.Tests;

public sealed class DrawGroupingTests
{
    // Each token is one call: an upper-case letter is a picture or text from that texture, "s" a
    // shape, "n" a shape whose bounds are not numbers (a degenerate transform), followed by the
    // slot it covers (slots are 10 px apart, 8 px wide, so only equal slots overlap); "[" and "]"
    // push and pop a clip.
    [Theory]
    [InlineData("A0 B1 A2", "A0 A2 B1")] // a disjoint draw joins its texture
    [InlineData("A0 B1 A1", "A0 B1 A1")] // it would slip under what it overlaps
    [InlineData("A0 s1 A2", "A0 A2 s1")] // it may pass a shape it does not touch
    [InlineData("A0 s2 A2", "A0 s2 A2")] // but not one it lies over
    [InlineData("A0 B1 A0", "A0 A0 B1")] // overlapping the draw it joins is fine: their order stays
    [InlineData("A0 B1 A2 B3 A4", "A0 A2 A4 B1 B3")] // runs of one texture
    [InlineData("A0 B1 C2 A3 C4", "A0 A3 B1 C2 C4")]
    [InlineData("A0 [ B1 A2 ]", "A0 [ B1 A2 ]")] // never into or out of a clip
    [InlineData("A0 B1 ] A2", "A0 B1 ] A2")]
    [InlineData("[ A0 B1 A2 ] B3", "[ A0 A2 B1 ] B3")] // within a clip it groups as anywhere
    [InlineData("A0 n5 A2", "A0 n5 A2")] // bounds that cannot be known hold everything back
    [InlineData("s0 A1 s2 s3", "s0 A1 s2 s3")] // shapes keep their place
    public void A_draw_moves_back_to_its_texture_only_past_calls_it_does_not_overlap(string calls, string expected)
    {
        string[] tokens = calls.Split(' ');
        var draws = new QueuedDraw[tokens.Length];
        var keys = new Dictionary<char, object>();
        for (int i = 0; i < tokens.Length; i++)
        {
            string t = tokens[i];
            char c = t[0];
            if (c is '[' or ']')
            {
                draws[i].kind = c == '[' ? QueuedDrawKind.PushClip : QueuedDrawKind.PopClip;
                continue;
            }

            float x = 10 * int.Parse(t[1..], System.Globalization.CultureInfo.InvariantCulture);
            draws[i].kind = char.IsUpper(c) ? QueuedDrawKind.Texture : QueuedDrawKind.RoundedRect;
            draws[i].bounds = c == 'n' ? new Rect(float.NaN, 0, 8, 8) : new Rect(x, 0, 8, 8);
            if (char.IsUpper(c))
            {
                draws[i].key = keys.TryGetValue(c, out object? k) ? k : keys[c] = new object();
            }
        }

        var order = new int[draws.Length];
        DrawGrouping.Order(draws, order);

        Assert.Equal(expected, string.Join(' ', order.Select(i => tokens[i])));
    }

    [Fact]
    public void A_texture_further_back_than_the_reach_is_not_looked_for()
    {
        // A, then a row of disjoint shapes as long as the reach, then A again: nothing in between
        // is touched, but the search stops before it finds the first A.
        int n = DrawGrouping.Reach + 2;
        var draws = new QueuedDraw[n];
        object a = new();
        for (int i = 0; i < n; i++)
        {
            draws[i].kind = QueuedDrawKind.Rect;
            draws[i].bounds = new Rect(10 * i, 0, 8, 8);
        }

        draws[0].kind = draws[n - 1].kind = QueuedDrawKind.Texture;
        draws[0].key = draws[n - 1].key = a;
        var order = new int[n];
        DrawGrouping.Order(draws, order);
        Assert.Equal(Enumerable.Range(0, n), order);

        // One call fewer in between, and it joins.
        draws[1].kind = QueuedDrawKind.Texture;
        draws[1].key = a;
        DrawGrouping.Order(draws.AsSpan(1), order.AsSpan(0, n - 1));
        Assert.Equal(new[] { 0, n - 2 }, order.Take(2));
    }
}
