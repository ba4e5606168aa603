/*
 * Start sizes parallel arrays with one slot per child of the scroll content, and a coroutine fills
 * them a frame later; index i means the same card in each. FixedUpdate waits for that, then either
 * glides to selectPanId while isScrollTo is set, or picks the nearest card, restyles the cards and
 * glides once drag and speed allow. Update only turns the view's drag state into Scrolling calls.
 * Glide and the restyling loop change the arrays first, then push them to the card through Apply.
 */
using System.Collections;
using System.Numerics;
using Letterwood.Engine;

/// <summary>
/// The vertical carousel of chapter cards: glides to a chosen card, fades and shrinks the cards away
/// from the centre, and once a drag or fling has slowed down snaps to the nearest card.
/// Works in the physics step on the content's vertical position.
/// </summary>
public class SnapScrolling : Component
{
    /// <summary>Gliding ends this close (reference units) to the target card.</summary>
    public const float GLIDE_DONE_DISTANCE = 50f;

    /// <summary>Below this vertical speed a released carousel snaps.</summary>
    public const float SNAP_SPEED_LIMIT = 400f;

    public static SnapScrolling? instance;

    /// <summary>
    /// Once the content has moved at least this far past a card, panOffset2 sets its fade, down to
    /// 0; otherwise panOffset does, down to 0.5.
    /// </summary>
    public int dist2 = 500;
    public int fixPosition;
    public int panOffset = 600;
    public int panOffset2 = 300;
    public int scaleOffset = 1;
    public float snapSpeed = 10f;
    public float scaleSpeed = 10f;
    public ScrollRect? scrollRect;

    public GameObject?[] instPans = Array.Empty<GameObject?>();
    public CanvasGroup?[] pansGroup = Array.Empty<CanvasGroup?>();
    public ButtonChapter?[] pansButton = Array.Empty<ButtonChapter?>();
    /// <summary>
    /// The content position that centres each card, which is the card's negated local position: a
    /// card at Y -600 is centred when the content stands at 600.
    /// </summary>
    public Vector2[] pansPos = Array.Empty<Vector2>();
    public Vector2[] pansScale = Array.Empty<Vector2>();
    public float[] pansAlpha = Array.Empty<float>();
    public RectTransform? contentRect;
    public int selectPanId;
    public int selectPrevPanId;
    public bool isScrolling;
    public bool isScrollTo;
    /// <summary>
    /// Stays true once the cards have been read; until then FixedUpdate does nothing.
    /// </summary>
    public bool isFirstFrame;

    private bool _wasDragging;

    /// <summary>Glides to card <paramref name="indexSelect"/>.</summary>
    public void ScrollingContent(int indexSelect)
    {
        // Before Start the array is empty, so any index is refused. A choice made between Start
        // and the first card reading is overwritten by that reading.
        if (indexSelect < 0 || indexSelect >= pansPos.Length)
        {
            return;
        }

        selectPanId = indexSelect;
        isScrollTo = true;
    }

    /// <summary>A drag starts (true) or ends (false); a drag lets the view run on by inertia again.</summary>
    public void Scrolling(bool scroll)
    {
        isScrolling = scroll;
        if (scroll && scrollRect is not null)
        {
            scrollRect.inertia = true;
        }
    }

    /// <summary>Reads the cards again and glides to the last open chapter.</summary>
    public void ForceScroll() => StartCoroutine(ReadCardsNextFrame());

    protected override void Start()
    {
        instance = this;
        contentRect = scrollRect?.content;
        int count = contentRect is null ? 0 : contentRect.childCount;
        instPans = new GameObject?[count];
        pansGroup = new CanvasGroup?[count];
        pansButton = new ButtonChapter?[count];
        pansPos = new Vector2[count];
        pansScale = new Vector2[count];
        pansAlpha = new float[count];
        StartCoroutine(ReadCardsNextFrame());
    }

    protected override void Update()
    {
        // The view's drag start and end drive Scrolling.
        bool dragging = scrollRect is not null && scrollRect.isDragging;
        // Acting on changes alone means that when FixedUpdate clears isScrolling at an end of the
        // list, the same drag does not set it again.
        if (dragging != _wasDragging)
        {
            _wasDragging = dragging;
            Scrolling(dragging);
        }
    }

    protected override void FixedUpdate()
    {
        if (!isFirstFrame || contentRect is null || pansPos.Length == 0)
        {
            return;
        }

        float dt = Time.fixedDeltaTime;
        Vector2 at = contentRect.anchoredPosition;
        float y = at.Y;
        if (isScrollTo)
        {
            Glide(y, dt);
            // The last stretch is left to the snapping branch, which takes over from the next
            // step.
            if (MathF.Abs(contentRect.anchoredPosition.Y - pansPos[selectPanId].Y) <= GLIDE_DONE_DISTANCE)
            {
                isScrollTo = false;
            }

            return;
        }

        // Relies on pansPos rising from the first card to the last. At either end the drag flag is
        // dropped, so only speed can still hold off the snap.
        if (y <= pansPos[0].Y || y >= pansPos[^1].Y)
        {
            isScrolling = false;
            SetInertia(false);
        }

        float nearest = float.MaxValue;
        for (int i = 0; i < pansPos.Length; i++)
        {
            float d = MathF.Abs(y - fixPosition - pansPos[i].Y);
            // The strict comparison keeps the lower index when two cards are equally near.
            if (d < nearest)
            {
                nearest = d;
                selectPanId = i;
            }

            float o;
            float floor;
            if (y - pansPos[i].Y >= dist2)
            {
                o = panOffset2;
                floor = 0f;
            }
            else
            {
                o = panOffset;
                floor = 0.5f;
            }

            // With the default fields, a card 800 away gets 300 / 800 = 0.375 if the content has
            // passed it, else 600 / 800 = 0.75; at 1500 these become 0.2 and the floor, 0.5. A
            // distance of 0 skips the division.
            float target = d <= 0f ? 1f : Math.Clamp(scaleOffset * o / d, floor, 1f);
            pansAlpha[i] = SmoothStep(pansAlpha[i], target, scaleSpeed * dt);
            float s = SmoothStep(pansScale[i].X, target, scaleSpeed * dt);
            pansScale[i] = new Vector2(s, SmoothStep(pansScale[i].Y, target, scaleSpeed * dt));
            Apply(i);
        }

        float v = scrollRect is null ? 0f : MathF.Abs(scrollRect.velocity.Y);
        if (v < SNAP_SPEED_LIMIT && !isScrolling)
        {
            SetInertia(false);
        }

        if (v > SNAP_SPEED_LIMIT || isScrolling)
        {
            return;
        }

        // The previous index changes only here, after slowing down, so cards skipped during a
        // fling get no OutView, nor does a move to a lower index.
        if (selectPrevPanId < selectPanId && pansButton[selectPrevPanId].IsAlive())
        {
            pansButton[selectPrevPanId]!.OutView();
        }

        selectPrevPanId = selectPanId;
        Glide(y, dt);
    }

    /// <summary>3t² − 2t³ between a and b, t clamped to [0, 1].</summary>
    public static float SmoothStep(float a, float b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        // Callers pass speed times step, so t is a share of the remaining gap: 10 × 0.02 s gives t
        // = 0.2 and s = 0.104, closing about a tenth per step and slowing near the target.
        float s = t * t * (3f - (2f * t));
        return (b * s) + (a * (1f - s));
    }

    /// <summary>
    /// Scales up the selected card alone and leaves its alpha as it was; the content's X is pinned
    /// to 0.
    /// </summary>
    private void Glide(float y, float dt)
    {
        int sel = selectPanId;
        float s = SmoothStep(pansScale[sel].X, 1f, scaleSpeed * dt);
        pansScale[sel] = new Vector2(s, SmoothStep(pansScale[sel].Y, 1f, scaleSpeed * dt));
        Apply(sel);
        contentRect!.anchoredPosition = new Vector2(0f, SmoothStep(y, pansPos[sel].Y, snapSpeed * dt));
    }

    private void Apply(int i)
    {
        if (instPans[i].IsAlive())
        {
            instPans[i]!.transform.localScale = new Vector3(pansScale[i].X, pansScale[i].Y, 1f);
        }

        if (pansGroup[i] is { } group)
        {
            group.alpha = pansAlpha[i];
        }
    }

    private void SetInertia(bool on)
    {
        if (scrollRect is not null)
        {
            scrollRect.inertia = on;
        }
    }

    private IEnumerator ReadCardsNextFrame()
    {
        yield return null;
        if (contentRect is null)
        {
            yield break;
        }

        // Children added after Start have no slot and are left out.
        int count = Math.Min(contentRect.childCount, pansPos.Length);
        for (int i = 0; i < count; i++)
        {
            Transform child = contentRect.GetChild(i);
            instPans[i] = child.gameObject;
            pansGroup[i] = child.gameObject.GetComponent<CanvasGroup>();
            pansButton[i] = child.gameObject.GetComponent<ButtonChapter>();
            Vector3 local = child.localPosition;
            pansPos[i] = new Vector2(-local.X, -local.Y);
            pansScale[i] = new Vector2(child.localScale.X, child.localScale.Y);
            pansAlpha[i] = pansGroup[i]?.alpha ?? 1f;
        }

        // A saved chapter of 7 with 5 cards selects 4. The inner Max keeps the upper bound at 0
        // with no cards, as Clamp throws when it is below the lower one.
        selectPanId = Math.Clamp(Prefs.LastOpenChapter, 0, Math.Max(count - 1, 0));
        isScrollTo = true;
        isFirstFrame = true;
    }
}
