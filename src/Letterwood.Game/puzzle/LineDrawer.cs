using System.Numerics;
using System.Runtime.InteropServices;
using Letterwood.Engine;

/// <summary>
/// Word input on the wheel. A press and drag over the letters builds the word, dragging back onto the
/// previous letter takes the last one off, and a smoothed line follows the pointer; on release the
/// word goes to the board. On a desktop the keyboard can build the same word: a typed letter takes the
/// next free slot showing it, Backspace takes the last one off and Enter releases the word exactly as
/// lifting the finger does. The pointer always wins: keys are ignored while it is held, and a press
/// drops a word that keys were building.
/// </summary>
public class LineDrawer : Component
{
    public const int SMOOTH_SUBDIVISIONS = 8;

    public static LineDrawer? instance;

    public List<Vector3> letterPositions = new();
    public List<int> currentIndexes = new();
    public List<Vector3> points = new();
    public List<Vector3> positions = new();
    public TextPreview? textPreview;
    public UILineRenderer? lineRenderer;
    public Vector3 mousePoint;
    public bool isDragging;

    /// <summary>Pick-up distance around a letter, in world units (tenths of the screen height).</summary>
    public float RADIUS = 0.3f;
    public float selectedFontSize = 60f;
    public float releasedFontSize = 50f;
    public List<int> tempSelectedChars = new();

    /// <summary>True while keys, not the pointer, are building the word.</summary>
    public bool isTyping;

    // The word judged on the last release, by pointer or Enter; tests and the bot read it.
    public string lastCheckedWord { get; private set; } = string.Empty;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        lineRenderer ??= GetComponent<UILineRenderer>();
        lineRenderer?.Clear();
    }

    protected override void Update()
    {
        if (DialogController.instance.IsAlive() && DialogController.instance.IsDialogShowing())
        {
            return;
        }

        Pan? pan = Pan.instance;
        if (Input.GetMouseButtonDown(0))
        {
            if (isTyping)
            {
                DropTypedWord();
            }

            textPreview?.ClearText();
            textPreview?.FadeIn();
        }

        if (Input.GetMouseButton(0))
        {
            isDragging = true;
            textPreview?.SetActive(true);
            mousePoint = Input.mousePosition with { Z = 90f };
            if (pan.IsAlive())
            {
                Drag(pan);
            }
        }
        else if (Input.GetMouseButtonUp(0))
        {
            Release();
        }
        else if (pan.IsAlive())
        {
            ReadKeys(pan);
        }

        Draw();
    }

    /// <summary>
    /// Distances are measured in the wheel's own space, the units of its letter circle (radius
    /// <see cref="Pan.RADIUS"/> = 80), so the pick-up radius means the same at any window size.
    /// </summary>
    private void Drag(Pan pan)
    {
        Vector3 local = ToWheel(pan, mousePoint);
        float radius = PickRadius(pan);

        // Enlarge at most one letter a frame: the first one, in word order, under the pointer.
        for (int i = 0; i < pan.letterTexts.Count; i++)
        {
            if (tempSelectedChars.Contains(i))
            {
                continue;
            }

            Vector3 at = pan.LetterTransform(i).localPosition;
            if (Distance2D(at, local) < radius)
            {
                Select(pan, i);
                break;
            }
        }

        int nearest = -1;
        float best = float.MaxValue;
        for (int p = 0; p < pan.letterLocalPositions.Count; p++)
        {
            float d = Distance2D(pan.letterLocalPositions[p], local);
            if (d < best)
            {
                best = d;
                nearest = p;
            }
        }

        if (nearest >= 0 && best < radius)
        {
            int n = currentIndexes.Count;
            if (n >= 2 && currentIndexes[n - 2] == nearest)
            {
                currentIndexes.RemoveAt(n - 1);
                textPreview?.SetIndexes(currentIndexes);
                ShrinkLast(pan);
            }
            else if (!currentIndexes.Contains(nearest))
            {
                currentIndexes.Add(nearest);
                textPreview?.SetIndexes(currentIndexes);
            }
        }

        RebuildPoints(pan);
        int count = currentIndexes.Count;
        if (count == 1 || (count > 1 && Distance2D(pan.letterLocalPositions[currentIndexes[count - 1]], local) >= radius))
        {
            points.Add(local);
        }
    }

    private void Release()
    {
        isDragging = false;
        FinishWord();
    }

    /// <summary>Ends the word (pointer lifted or Enter) and hands it to the board.</summary>
    private void FinishWord()
    {
        isTyping = false;
        Pan? pan = Pan.instance;
        if (pan.IsAlive())
        {
            for (int i = 0; i < pan.letterTexts.Count; i++)
            {
                pan.letterTexts[i].fontSize = releasedFontSize;
            }
        }

        currentIndexes.Clear();
        points.Clear();
        lineRenderer?.Clear();
        tempSelectedChars.Clear();
        lastCheckedWord = textPreview?.GetText() ?? string.Empty;
        if (WordRegion.instance.IsAlive())
        {
            WordRegion.instance.CheckAnswer(lastCheckedWord);
        }
    }

    private void ReadKeys(Pan pan)
    {
        ReadOnlySpan<int> typed = Input.typedChars;
        for (int c = 0; c < typed.Length; c++)
        {
            TypeLetter(pan, typed[c]);
        }

        if (Input.GetKeyDown(KeyCode.Backspace) && isTyping && currentIndexes.Count > 0)
        {
            currentIndexes.RemoveAt(currentIndexes.Count - 1);
            textPreview?.SetIndexes(currentIndexes);
            ShrinkLast(pan);
            RebuildPoints(pan);
        }

        if (Input.GetKeyDown(KeyCode.Enter) && isTyping)
        {
            FinishWord();
        }
    }

    private void TypeLetter(Pan pan, int codepoint)
    {
        if (codepoint > char.MaxValue)
        {
            return;
        }

        char wanted = char.ToUpperInvariant((char)codepoint);
        string slots = textPreview?.word ?? string.Empty;
        for (int p = 0; p < slots.Length && p < pan.indexes.Count; p++)
        {
            if (slots[p] != wanted || currentIndexes.Contains(p))
            {
                continue;
            }

            if (!isTyping)
            {
                isTyping = true;
                textPreview?.ClearText();
                textPreview?.FadeIn();
            }

            currentIndexes.Add(p);
            textPreview?.SetIndexes(currentIndexes);
            textPreview?.SetActive(true);
            Select(pan, pan.indexes[p]);
            RebuildPoints(pan);
            return;
        }
    }

    // A press takes over from the keys: the typed word is dropped without being judged.
    private void DropTypedWord()
    {
        isTyping = false;
        Pan? pan = Pan.instance;
        if (pan.IsAlive())
        {
            for (int i = 0; i < tempSelectedChars.Count; i++)
            {
                pan.letterTexts[tempSelectedChars[i]].fontSize = releasedFontSize;
            }
        }

        tempSelectedChars.Clear();
        currentIndexes.Clear();
        points.Clear();
        lineRenderer?.Clear();
    }

    private void Select(Pan pan, int letter)
    {
        if (letter < 0 || letter >= pan.letterTexts.Count)
        {
            return;
        }

        pan.letterTexts[letter].fontSize = selectedFontSize;
        SoundManager.instance?.Play(SoundIds.SELECT);

        // On a phone this is where a short haptic tick would mark the letter. A desktop mouse has
        // nothing to buzz, and we drive no gamepad rumble (the letters are picked with the mouse, so
        // a pad in the player's hands is unlikely): the "select" sound above is the whole feedback.
        tempSelectedChars.Add(letter);
    }

    private void ShrinkLast(Pan pan)
    {
        int last = tempSelectedChars.Count - 1;
        if (last < 0)
        {
            return;
        }

        int letter = tempSelectedChars[last];
        if (letter < pan.letterTexts.Count)
        {
            pan.letterTexts[letter].fontSize = releasedFontSize;
        }

        tempSelectedChars.RemoveAt(last);
    }

    private void RebuildPoints(Pan pan)
    {
        points.Clear();
        for (int i = 0; i < currentIndexes.Count; i++)
        {
            points.Add(pan.letterLocalPositions[currentIndexes[i]]);
        }
    }

    private void Draw()
    {
        if (lineRenderer is null)
        {
            return;
        }

        if (points.Count >= 2 && (isDragging || isTyping))
        {
            TweenPaths.SmoothPoints(CollectionsMarshal.AsSpan(points), SMOOTH_SUBDIVISIONS, positions);
            lineRenderer.SetPoints(positions);
        }
        else if (lineRenderer.positionCount > 0)
        {
            lineRenderer.Clear();
        }
    }

    /// <summary>The pick-up radius in wheel units: world units to pixels, pixels to the wheel's scale.</summary>
    private float PickRadius(Pan pan)
    {
        float pixels = WorldUnits.ToPixels(RADIUS);
        if (pan.centerPoint is null)
        {
            return pixels;
        }

        Matrix4x4 m = pan.centerPoint.localToWorldMatrix;
        float unit = new Vector2(m.M11, m.M12).Length();
        return unit > 0f ? pixels / unit : pixels;
    }

    private static Vector3 ToWheel(Pan pan, Vector3 world)
        => pan.centerPoint is null ? world with { Z = 0f } : pan.centerPoint.InverseTransformPoint(world with { Z = 0f }) with { Z = 0f };

    private static float Distance2D(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Y - b.Y).Length();
}
