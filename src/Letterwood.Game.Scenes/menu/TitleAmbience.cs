using System.Numerics;
using Letterwood.Engine;

namespace Letterwood.Game.Scenes.Menu;

/// <summary>
/// The title screen's quiet life once its intro is over: a few leaves drift down across it,
/// swaying and turning, and the warm glow behind the title breathes slowly. The leaves are spread
/// by a fixed sequence rather than drawn at random, so the title looks the same in every run and
/// takes nothing from the game's random source.
/// </summary>
public sealed class TitleAmbience : Component
{
    /// <summary>Seconds of one breath of the glow.</summary>
    public const float BreathPeriod = 5f;

    /// <summary>How far the glow's brightness dips and swells around its resting value (a fraction of it).</summary>
    public const float BreathDepth = 0.35f;

    /// <summary>Reference units a leaf falls per second, slowest and fastest.</summary>
    public const float SlowestFall = 55f;
    public const float FastestFall = 95f;

    /// <summary>Reference units a leaf sways to either side.</summary>
    public const float Sway = 60f;

    private const float GoldenRatio = 0.618034f;

    public Image? glow;
    public RectTransform[] leaves = [];

    /// <summary>The area the leaves fall through, in reference units, centred on the screen.</summary>
    public Vector2 area = new(1080f, 1920f);

    private float _glowAlpha = -1f;
    private float _time;
    private float[] _x = [];
    private float[] _fall = [];
    private float[] _phase = [];
    private float[] _spin = [];

    /// <summary>Seconds the ambience has run.</summary>
    public float elapsed => _time;

    protected override void Start()
    {
        int n = leaves.Length;
        _x = new float[n];
        _fall = new float[n];
        _phase = new float[n];
        _spin = new float[n];
        for (int i = 0; i < n; i++)
        {
            float a = Fraction(i + 1, GoldenRatio), b = Fraction(i + 1, 0.754878f);
            _x[i] = (a - 0.5f) * area.X * 0.9f;
            _fall[i] = SlowestFall + ((FastestFall - SlowestFall) * b);
            _phase[i] = a * MathF.Tau;
            _spin[i] = (b - 0.5f) * 50f;

            // Already on their way down: spread over the height, not bunched above the top edge.
            leaves[i].anchoredPosition = new Vector2(_x[i], (0.5f - Fraction(i + 1, 0.569840f)) * area.Y);
        }

        if (glow is not null)
        {
            _glowAlpha = glow.alpha;
        }
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        _time += dt;
        if (glow is not null && _glowAlpha >= 0f)
        {
            float breath = MathF.Sin(_time * MathF.Tau / BreathPeriod);
            glow.alpha = _glowAlpha * (1f + (BreathDepth * breath));
            float s = 1f + (0.03f * breath);
            glow.transform.localScale = new Vector3(s, s, 1f);
        }

        float bottom = -(area.Y * 0.5f) - 80f;
        for (int i = 0; i < leaves.Length; i++)
        {
            RectTransform leaf = leaves[i];
            float y = leaf.anchoredPosition.Y - (_fall[i] * dt);
            if (y < bottom)
            {
                // Round again from just above the top, a little further along the sequence.
                y = (area.Y * 0.5f) + 80f;
                _x[i] = (Fraction(i + 1 + (int)_time, GoldenRatio) - 0.5f) * area.X * 0.9f;
            }

            float x = _x[i] + (Sway * MathF.Sin((_time * 0.9f) + _phase[i]));
            leaf.anchoredPosition = new Vector2(x, y);
            leaf.localEulerAngles = new Vector3(0f, 0f, (_spin[i] * _time) + (20f * MathF.Sin((_time * 1.3f) + _phase[i])));
        }
    }

    private static float Fraction(int i, float step)
    {
        float v = i * step;
        return v - MathF.Floor(v);
    }
}
