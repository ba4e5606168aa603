using System.Collections;
using System.Numerics;
using Letterwood.Engine;

/// <summary>
/// Lays hand-drawn-looking dotted paths between two points: copies of a dot template along the
/// straight line, each dot pushed sideways by a small random walk that comes back to the line at the
/// end. Each path is one child of this object (in creation order), its dots in order from start to
/// end. Also plays the path animation after a won level.
/// </summary>
public class LineCreatorBetweenPoint : Component
{
    public const float LATERAL_LIMIT = 50f;
    public const float LATERAL_PULL = 7f;
    public const float LATERAL_STEP = 7f;
    public const float DELAY_BEFORE_DOTS = 0.3f;
    public const float DOT_DELAY = 0.1f;
    public const float DELAY_BEFORE_NEXT = 1f;
    public const string CLIP_CURRENT_TO_PREV = "LevelCurrentToPrev";
    public const string CLIP_LOCKED_TO_CURRENT = "LevelLockedToCurrent";

    /// <summary>The dot template; child 0 of each copy is the visible dot.</summary>
    public Template? pointPath;

    public Transform? pointStart;
    public Transform? pointEnd;

    /// <summary>Distance between dots, in world units.</summary>
    public float spaceBetweenPoint = 0.25f;

    /// <summary>Hand-over flags of the path animation from one pack to the next.</summary>
    public static bool isFirstPack;
    public static bool delayAnim;

    public void CreatePathBetweenPoints(Transform start, Transform end)
    {
        pointStart = start;
        pointEnd = end;
        CreateLineBetweenPoints();
    }

    public void CreateLineBetweenPoints()
    {
        if (pointPath is null || pointStart is null || pointEnd is null)
        {
            return;
        }

        Vector3 from = pointStart.position;
        Vector3 d = pointEnd.position - from;
        Vector3 u = d.LengthSquared() > 0f ? Vector3.Normalize(d) : Vector3.UnitY;
        var dd = new Vector2(d.X, d.Y);
        float spacing = WorldUnits.ToPixels(spaceBetweenPoint);
        int count = spacing > 0f ? (int)(dd.Length() / spacing) : 0;
        Vector2 step = count > 0 ? dd / count : Vector2.Zero;

        GameObject path = new("Path" + transform.childCount, ui: gameObject.rectTransform is not null, parent: transform);
        path.transform.localScale = Vector3.One;
        // The dot's up axis follows the path; its forward axis stays as it is (a turn about z only).
        float angle = MathF.Atan2(-u.X, u.Y) * 180f / MathF.PI;

        var p = new Vector2(from.X, from.Y);
        float s = 0f;
        float q = 0f;
        for (int k = 0; k <= count; k++)
        {
            GameObject dot = pointPath.Instantiate(path.transform);
            Transform dt = dot.transform;
            dt.localScale = Vector3.One;
            dt.position = new Vector3(p.X, p.Y, 0f);
            Vector3 e = dt.localEulerAngles;
            dt.localEulerAngles = new Vector3(e.X, e.Y, angle);
            if (k < count - 2)
            {
                if (s > LATERAL_LIMIT)
                {
                    s -= EngineRandom.Range(0f, LATERAL_PULL);
                }
                else if (s < -LATERAL_LIMIT)
                {
                    s += EngineRandom.Range(0f, LATERAL_PULL);
                }

                s += EngineRandom.Range(-LATERAL_STEP, LATERAL_STEP);
            }
            else if (count >= 2)
            {
                // The last three dots walk the offset back to the line, so the path lands on its end.
                if (k == count - 2)
                {
                    q = s / 3f;
                }

                s -= q;
            }

            if (dt.childCount > 0)
            {
                Transform visible = dt.GetChild(0);
                Vector3 lp = visible.localPosition;
                visible.localPosition = new Vector3(lp.X + s, lp.Y, 0f);
            }

            p += step;
        }
    }

    public void ShowPath(int index) => SetPathVisible(index, true);

    public void HidePath(int index) => SetPathVisible(index, false);

    private void SetPathVisible(int index, bool visible)
    {
        if (index < 0 || index >= transform.childCount)
        {
            return;
        }

        Transform path = transform.GetChild(index);
        for (int i = 0; i < path.childCount; i++)
        {
            Transform dot = path.GetChild(i);
            if (dot.childCount > 0)
            {
                dot.GetChild(0).gameObject.SetActive(visible);
            }
        }
    }

    /// <summary>
    /// The path animation after a won level: the won slide turns passed, its path fills dot by dot,
    /// the next slide turns current; when the next slide opens a new pack, that pack's entry path is
    /// filled first and the slide turns current after it.
    /// </summary>
    public void ShowPathDelay(int index, bool doubleShow, bool isDelay)
    {
        if (!gameObject.activeInHierarchy)
        {
            return;
        }

        StartCoroutine(PathAnimation(index, doubleShow, isDelay));
    }

    private IEnumerator PathAnimation(int index, bool doubleShow, bool isDelay)
    {
        SliderMenuOld? slider = SliderMenuOld.instance;
        if (doubleShow)
        {
            PlaySlide(slider, index, CLIP_CURRENT_TO_PREV);
        }

        if (isDelay)
        {
            yield return new WaitForSeconds(DELAY_BEFORE_DOTS);
        }

        int pathIndex = PathIndexFor(slider, index, doubleShow);
        if (pathIndex >= 0 && pathIndex < transform.childCount)
        {
            Transform path = transform.GetChild(pathIndex);
            for (int i = 0; i < path.childCount; i++)
            {
                Transform dot = path.GetChild(i);
                if (dot.childCount > 0)
                {
                    dot.GetChild(0).gameObject.SetActive(true);
                }

                yield return new WaitForSeconds(DOT_DELAY);
            }
        }

        if (doubleShow)
        {
            GameObject? next = Slide(slider, index + 1);
            if (next is null)
            {
                // The chapter's last level: nothing follows it.
                yield break;
            }

            isFirstPack = next.GetComponent<LevelItem>()?.isFirstPack ?? false;
            if (isFirstPack)
            {
                delayAnim = true;
            }
            else
            {
                PlaySlide(slider, index + 1, CLIP_LOCKED_TO_CURRENT);
            }

            yield return new WaitForSeconds(DELAY_BEFORE_NEXT);
            ShowPathDelay(index + 1, false, true);
            yield break;
        }

        if (isFirstPack)
        {
            isFirstPack = false;
            GameObject? slide = Slide(slider, index);
            Transform? holder = slide?.transform.parent;
            LineCreatorBetweenPoint? drawer = holder is not null && holder.childCount > 0
                ? holder.GetChild(0).gameObject.GetComponent<LineCreatorBetweenPoint>()
                : null;
            drawer?.ShowPathDelay(index, false, false);
        }
        else if (delayAnim)
        {
            delayAnim = false;
            PlaySlide(slider, index, CLIP_LOCKED_TO_CURRENT);
        }
    }

    /// <summary>
    /// Which of this drawer's paths belongs to slide <paramref name="index"/>: the path leaving it
    /// when the slide was just won, else the path entering it (the next pack's entry path when the
    /// slide opens a pack; a path already shown is simply shown again). Slides of this pack are found
    /// by their position among the pack's level items; a slide this drawer does not hold falls back
    /// to the slide number counted over the drawer's paths.
    /// </summary>
    public int PathIndexFor(SliderMenuOld? slider, int index, bool leaving)
    {
        int count = transform.childCount;
        if (count == 0)
        {
            return -1;
        }

        GameObject? slide = Slide(slider, index);
        Transform? holder = transform.parent;
        if (slide is not null && holder is not null && slide.transform.parent == holder)
        {
            int position = slide.transform.GetSiblingIndex() - 1;
            int first = 0;
            LevelItem? item0 = holder.childCount > 1 ? holder.GetChild(1).gameObject.GetComponent<LevelItem>() : null;
            if (item0 is not null && item0.isFirstPack)
            {
                first = 1;
            }

            int path = leaving ? first + position : first + position - 1;
            return path >= 0 && path < count ? path : -1;
        }

        return (index + (index > 9 ? 1 : 0)) % count;
    }

    private static GameObject? Slide(SliderMenuOld? slider, int index)
    {
        if (slider is null || index < 0 || index >= slider.Levels.Count)
        {
            return null;
        }

        GameObject s = slider.Levels[index];
        return s.IsAlive() ? s : null;
    }

    private static void PlaySlide(SliderMenuOld? slider, int index, string clip)
    {
        Slide(slider, index)?.GetComponent<Animator>()?.Play(clip);
    }
}
