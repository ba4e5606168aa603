using System.Collections;
using System.Numerics;
using System.Text;
using Letterwood.Engine;

/// <summary>
/// The wheel of letters. Slots sit on a circle around <see cref="centerPoint"/>, slot 0 at the top and
/// then anticlockwise; <see cref="indexes"/> says which letter of the word each slot shows, and that
/// order is remembered per level so a reopened level looks as it was left.
/// </summary>
public class Pan : Component
{
    /// <summary>Radius of the letter circle in the wheel's own (centerPoint) units.</summary>
    public const float RADIUS = 80f;

    public const float SHUFFLE_DURATION = 0.15f;

    /// <summary>Free space kept between two neighbouring letter tiles, as a fraction of a tile.</summary>
    public const float LETTER_GAP = 0.2f;

    public static Pan? instance;

    public int numLetters;
    public string word = string.Empty;
    public string panWord = string.Empty;
    public GameLevel? gameLevel;
    public List<Vector3> letterPositions = new();
    public List<Vector3> letterLocalPositions = new();
    public List<Text> letterTexts = new();
    public List<int> indexes = new();
    public int world;
    public int subWorld;
    public int level;
    public Transform? parentPoint;
    public Transform? centerPoint;
    public TextPreview? textPreview;
    public Button? shuffleButton;
    public Button? hintButton;
    public Button? extraWordButton;

    /// <summary>Diameter of a letter's tile at scale 1, in the wheel's own units; 0 keeps every letter at scale 1.</summary>
    public float letterSize;

    /// <summary>How far from the centre a tile may reach before it leaves the wheel, in the wheel's own units; 0 = no limit.</summary>
    public float rimRadius;

    /// <summary>The scale the letters of this wheel are shown at: smaller on crowded wheels.</summary>
    public float letterScale = 1f;

    private string _letters = string.Empty;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        TakeLevel();
    }

    public void Load(GameLevel gameLevel)
    {
        this.gameLevel = gameLevel;
        // The controller sets the current level just before it builds the wheel, which is before this
        // object's own start; take the number now so the stored order and the seed are this level's.
        TakeLevel();

        _letters = LevelText.WheelLetters(gameLevel.GetWord);
        numLetters = _letters.Length;
        letterPositions.Clear();
        letterLocalPositions.Clear();
        for (int k = 0; k < numLetters; k++)
        {
            float angle = (90f + (k * 360f / numLetters)) * (MathF.PI / 180f);
            var local = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f) * RADIUS;
            letterLocalPositions.Add(local);
            letterPositions.Add(centerPoint is null ? local : centerPoint.TransformPoint(local));
        }

        if (LineDrawer.instance.IsAlive())
        {
            LineDrawer.instance.letterPositions = letterPositions;
        }

        ClearLetters();
        MonoUtils? utils = MonoUtils.instance;
        if (utils.IsAlive() && utils.letter is not null && centerPoint is not null)
        {
            int fontSize = MonoUtils.Config.fontSizeInDiskMainScene;
            letterScale = LetterScale(numLetters, letterSize, rimRadius);
            for (int i = 0; i < numLetters; i++)
            {
                GameObject go = utils.letter.Instantiate(centerPoint);
                go.transform.localScale = new Vector3(letterScale, letterScale, 1f);
                go.transform.localEulerAngles = new Vector3(0f, 0f, EngineRandom.Range(-15, 15));
                Text? t = go.GetComponentInChildren<Text>(true);
                if (t is null)
                {
                    continue;
                }

                t.text = char.ToUpperInvariant(_letters[i]).ToString();
                if (fontSize > 0)
                {
                    t.fontSize = fontSize;
                }

                letterTexts.Add(t);
            }
        }

        if (level < 0)
        {
            level = 0;
        }

        List<int> stored = Prefs.GetPanWordIndexes(world, subWorld, level);
        if (IsOrderOf(stored, numLetters))
        {
            indexes = stored;
        }
        else
        {
            indexes = new List<int>(numLetters);
            for (int i = 0; i < numLetters; i++)
            {
                indexes.Add(i);
            }

            ShuffleList(indexes, new Random(level));
            Prefs.SetPanWordIndexes(world, subWorld, level, indexes);
        }

        GetPanWord();
        if (isActiveAndEnabled)
        {
            StartCoroutine(PlaceLettersNextFrame());
        }
        else
        {
            PlaceLetters();
        }
    }

    /// <summary>
    /// Scale of the letters on a wheel of <paramref name="count"/> slots, so neighbouring tiles of
    /// <paramref name="size"/> keep <see cref="LETTER_GAP"/> apart and stay within <paramref name="rim"/>;
    /// never larger than 1. The letters' circle stays where it is: only the tiles shrink.
    /// </summary>
    public static float LetterScale(int count, float size, float rim)
    {
        if (size <= 0f || count < 1)
        {
            return 1f;
        }

        float scale = 1f;
        if (count > 1)
        {
            float chord = 2f * RADIUS * MathF.Sin(MathF.PI / count);
            scale = MathF.Min(scale, chord / (size * (1f + LETTER_GAP)));
        }

        if (rim > RADIUS)
        {
            scale = MathF.Min(scale, 2f * (rim - RADIUS) / size);
        }

        return scale;
    }

    /// <summary>The letters in slot order; the preview reads the word formed from these slots.</summary>
    public void GetPanWord()
    {
        var sb = new StringBuilder(indexes.Count);
        for (int p = 0; p < indexes.Count; p++)
        {
            sb.Append(_letters[indexes[p]]);
        }

        panWord = sb.ToString();
        if (textPreview.IsAlive())
        {
            textPreview.word = panWord.ToUpperInvariant();
        }
    }

    /// <summary>Deals a new order that differs from the current one.</summary>
    public void GetShuffeWord()
    {
        // One letter has only one order: asking for a different one would never end.
        if (indexes.Count < 2)
        {
            return;
        }

        var before = new List<int>(indexes);
        do
        {
            ShuffleList(indexes, null);
        }
        while (SameOrder(before, indexes));

        GetPanWord();
    }

    public void Shuffle()
    {
        GetShuffeWord();
        Prefs.SetPanWordIndexes(world, subWorld, level, indexes);
        for (int p = 0; p < indexes.Count; p++)
        {
            int i = indexes[p];
            if (i >= letterTexts.Count)
            {
                continue;
            }

            Transform letterTransform = LetterTransform(i);
            Tween.LocalMove(letterTransform, letterLocalPositions[p], SHUFFLE_DURATION);
            Tween.RotateZ(letterTransform, EngineRandom.Range(-10, 10), SHUFFLE_DURATION);
        }

        SoundManager.instance?.Play(SoundIds.BOOSTER);
    }

    /// <summary>The object that moves for letter <paramref name="i"/>: the letter template's root.</summary>
    public Transform LetterTransform(int i)
    {
        Transform t = letterTexts[i].transform;
        while (t.parent is not null && t.parent != centerPoint)
        {
            t = t.parent;
        }

        return t;
    }

    /// <summary>With <paramref name="rng"/> null the engine's random source deals; a seeded one always deals the same.</summary>
    internal static void ShuffleList(List<int> list, Random? rng)
    {
        int n = list.Count;
        while (n > 1)
        {
            int k = rng is null ? EngineRandom.Range(0, n) : rng.Next(0, n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    private static bool SameOrder(List<int> a, List<int> b)
    {
        for (int i = 0; i < a.Count; i++)
        {
            if (a[i] != b[i])
            {
                return false;
            }
        }

        return true;
    }

    // A stored order is used only when it is a full order of this wheel's letters: a wrong length,
    // or an index that is missing, repeated or out of range, would show the wrong letters or none.
    private static bool IsOrderOf(List<int> stored, int n)
    {
        if (stored.Count != n)
        {
            return false;
        }

        Span<bool> seen = n <= 64 ? stackalloc bool[n] : new bool[n];
        for (int i = 0; i < n; i++)
        {
            int v = stored[i];
            if (v < 0 || v >= n || seen[v])
            {
                return false;
            }

            seen[v] = true;
        }

        return true;
    }

    private void TakeLevel() => level = GameState.currentLevel - 1;

    private IEnumerator PlaceLettersNextFrame()
    {
        yield return null;
        PlaceLetters();
    }

    private void PlaceLetters()
    {
        for (int p = 0; p < indexes.Count; p++)
        {
            int i = indexes[p];
            if (i < letterTexts.Count)
            {
                LetterTransform(i).localPosition = letterLocalPositions[p];
            }
        }
    }

    private void ClearLetters()
    {
        for (int i = 0; i < letterTexts.Count; i++)
        {
            if (letterTexts[i].IsAlive())
            {
                EngineObject.Destroy(LetterTransform(i).gameObject);
            }
        }

        letterTexts.Clear();
    }
}
