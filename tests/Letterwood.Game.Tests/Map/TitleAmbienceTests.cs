using System.Numerics;
using Letterwood.Engine;

namespace Letterwood.Game.Tests;

public sealed class TitleAmbienceTests
{
    [Fact]
    public void After_its_intro_the_title_keeps_moving_leaves_drift_down_and_round_again_and_the_glow_breathes()
    {
        using GameTestHost host = MenuHost.Start();
        host.StepSeconds(2);
        TitleAmbience ambience = MenuHost.Screen<ScreenGameStart>().gameObject.GetComponent<TitleAmbience>()!;
        Image glow = ambience.glow!;
        int[] fell = new int[ambience.leaves.Length];
        var glowSeen = new List<float>();
        for (int step = 0; step < 6; step++)
        {
            Vector2[] before = ambience.leaves.Select(l => l.anchoredPosition).ToArray();
            host.StepSeconds(0.5);
            glowSeen.Add(glow.alpha);
            for (int i = 0; i < before.Length; i++)
            {
                fell[i] += ambience.leaves[i].anchoredPosition.Y < before[i].Y ? 1 : 0;
            }
        }

        // Each leaf falls in every half second but the one it comes round from the bottom in.
        Assert.All(fell, n => Assert.InRange(n, 5, 6));
        Assert.True(glowSeen.Max() - glowSeen.Min() > 0.01f, "the glow stands still");

        // Long after, every leaf is still somewhere over the screen: fallen leaves come round again.
        host.StepSeconds(60);
        foreach (RectTransform leaf in ambience.leaves)
        {
            Assert.InRange(leaf.anchoredPosition.Y, -1100f, 1100f);
            Assert.InRange(leaf.anchoredPosition.X, -620f, 620f);
        }
    }
}
