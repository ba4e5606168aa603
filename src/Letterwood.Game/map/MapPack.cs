using System.Collections;
using System.Globalization;
using Letterwood.Engine;

/// <summary>
/// One pack of level points on the map: numbers its items from progress, links their anchors and has
/// its path drawer lay the segments between them.
/// <para>
/// Packs hold five levels. A free pack (<see cref="firstLevel"/> below 0) shows the window of five
/// around the last completed level L: it starts one level before L, or at L when L is a multiple of
/// five. The chapter map instead stacks eight packs of five, pack p holding levels 5p .. 5p + 4
/// (<see cref="firstLevel"/> = 5p), so all forty levels stand on one scroll; there "the position of
/// L in the pack" is L − 5p, which for the pack holding L is L mod 5.
/// </para>
/// </summary>
public class MapPack : Component
{
    public const int LEVELS_IN_PACK = 5;
    public const float FADE_STEP = 0.1f;
    public const float HALF_FADE = 0.5f;

    private readonly List<LevelItem> _levels = new();
    private Coroutine? _fade;

    /// <summary>First level of a pack with fixed levels; below 0 the pack shows the window around L.</summary>
    public int firstLevel = -1;

    public int PackIndex { get; private set; }

    public IReadOnlyList<LevelItem> Levels => _levels;

    /// <summary>The level container (child 0): its canvas group fades, its child 0 draws the paths.</summary>
    public Transform? Container => transform.childCount > 0 ? transform.GetChild(0) : null;

    public LineCreatorBetweenPoint? Drawer
    {
        get
        {
            Transform? c = Container;
            return c is not null && c.childCount > 0 ? c.GetChild(0).gameObject.GetComponent<LineCreatorBetweenPoint>() : null;
        }
    }

    private static int LastLevel => Prefs.GetLastLevelCompleteInChapter(BufferScreens.Chapter);

    protected override void Start()
    {
        int last = LastLevel;
        Init(last, last, false);
    }

    public void Init(int pack_index, int last_lvl_index, bool show_complete)
    {
        Transform? parent = transform.parent;
        PackIndex = parent is null ? 0 : parent.childCount - 1 - transform.GetSiblingIndex();
        _levels.Clear();
        Transform? container = Container;
        if (container is not null)
        {
            for (int c = 1; c < container.childCount; c++)
            {
                LevelItem? item = container.GetChild(c).gameObject.GetComponent<LevelItem>();
                if (item is not null)
                {
                    item.Clear();
                    _levels.Add(item);
                }
            }
        }

        int d = last_lvl_index % LEVELS_IN_PACK != 0 ? 1 : 0;
        for (int i = 0; i < _levels.Count; i++)
        {
            int level;
            if (firstLevel >= 0)
            {
                level = firstLevel + i;
            }
            else
            {
                level = last_lvl_index + i - d;
                if (i == 0 && d == 1 && show_complete)
                {
                    level = last_lvl_index - 1;
                    if (!FirstPackageHasLevels())
                    {
                        continue;
                    }
                }
            }

            _levels[i].SetData(PackIndex, level, last_lvl_index, false, null);
            Log.Info(string.Format(CultureInfo.InvariantCulture, "pack:{0}. level:{1}", PackIndex, level));
        }

        int n = _levels.Count;
        if (n >= 2)
        {
            _levels[0].startPointTarget = _levels[1].endPoint;
            _levels[1].endPointTarget = _levels[0].startPoint;
            _levels[n - 1].endPointTarget = _levels[n - 2].startPoint;
            _levels[n - 2].startPointTarget = _levels[n - 1].endPoint;
            for (int i = 1; i < n - 1; i++)
            {
                _levels[i].SetTargetPoints(_levels[i - 1], _levels[i + 1]);
            }
        }

        CreateLines();
    }

    /// <summary>
    /// Lays the pack's segments: the entry segment of a first item (segment 0), one segment from each
    /// item to the next, and the exit segment of a last item. A segment shows at once when the level
    /// it leaves has been completed (the entry segment, when the level before the pack has). While a
    /// win is still to be celebrated, the segment out of the level just won stays hidden: the win's
    /// path animation fills it dot by dot.
    /// </summary>
    public void CreateLines()
    {
        LineCreatorBetweenPoint? drawer = Drawer;
        int n = _levels.Count;
        if (drawer is null || n == 0)
        {
            return;
        }

        // A free pack compares with its pack number times five, so only pack 0 shows segments at first.
        int a = PositionInPack(LastLevel) - (firstLevel >= 0 ? 0 : PackIndex * LEVELS_IN_PACK);
        bool filling = MapPrefs.IsCompleteLastInChapter(BufferScreens.Chapter);
        int f = 0;
        LevelItem first = _levels[0];
        if (first.isFirstPack && first.additionalEndPoint is not null && first.endPoint is not null)
        {
            drawer.CreatePathBetweenPoints(first.additionalEndPoint, first.endPoint);
            SetShown(drawer, 0, IsLeft(a, -1, filling));
            f = 1;
        }

        for (int i = 0; i < n - 1; i++)
        {
            LevelItem item = _levels[i];
            if (item.startPoint is null || item.startPointTarget is null)
            {
                continue;
            }

            drawer.CreatePathBetweenPoints(item.startPoint, item.startPointTarget);
            SetShown(drawer, f + i, IsLeft(a, i, filling));
        }

        LevelItem last = _levels[n - 1];
        if (last.isEndPack && last.startPoint is not null && last.additionalStartPoint is not null)
        {
            drawer.CreatePathBetweenPoints(last.startPoint, last.additionalStartPoint);
            SetShown(drawer, n - 1 + f, IsLeft(a, n - 1, filling));
        }
    }

    /// <summary>
    /// Whether the segment leaving position <paramref name="from"/> is walked: L stands at or past it,
    /// except for L's own segment while the win's fill is still to play.
    /// </summary>
    private static bool IsLeft(int a, int from, bool filling) => a > from || (a == from && !filling);

    /// <summary>Refreshes the items' looks and their segments from L: passed before L's position, current at it, locked after.</summary>
    public void UpdateUI()
    {
        int n = _levels.Count;
        if (n == 0)
        {
            return;
        }

        int a = PositionInPack(LastLevel);
        LineCreatorBetweenPoint? drawer = Drawer;
        for (int j = 0; j < n; j++)
        {
            LevelItem item = _levels[j];
            bool reached = j <= a;
            if (j == a)
            {
                item.SetCurrent();
            }
            else if (j < a)
            {
                item.SetPrev();
            }
            else
            {
                item.SetLocked();
            }

            if (drawer is null)
            {
                continue;
            }

            if (item.isFirstPack)
            {
                SetShown(drawer, j, reached);
                SetShown(drawer, j + 1, reached);
            }
            else if (item.isEndPack)
            {
                SetShown(drawer, j, reached);
                LineCreatorBetweenPoint? next = NextPackDrawer(j);
                if (next is not null)
                {
                    SetShown(next, 0, reached);
                    SetShown(next, 1, reached);
                }
            }
            else if (j < n - 1)
            {
                SetShown(drawer, j, reached);
            }
        }
    }

    /// <summary>Fades the level container in, or to half (to sit behind the win panel), 0.1 a frame.</summary>
    public void CanvasAlpha(bool isShow)
    {
        if (!gameObject.activeInHierarchy)
        {
            return;
        }

        CanvasGroup? group = Container?.gameObject.GetComponent<CanvasGroup>();
        if (group is null)
        {
            return;
        }

        if (_fade is not null)
        {
            StopCoroutine(_fade);
        }

        _fade = StartCoroutine(Fade(group, isShow));
    }

    private static IEnumerator Fade(CanvasGroup group, bool isShow)
    {
        while (true)
        {
            group.alpha += isShow ? FADE_STEP : -FADE_STEP;
            if (isShow ? group.alpha >= 1f : group.alpha < HALF_FADE)
            {
                yield break;
            }

            yield return null;
        }
    }

    /// <summary>Where L stands among this pack's items: L mod 5 for a free pack, L − first level for a fixed one.</summary>
    public int PositionInPack(int last) => firstLevel >= 0 ? last - firstLevel : last % LEVELS_IN_PACK;

    private LineCreatorBetweenPoint? NextPackDrawer(int j)
    {
        SliderMenuOld? slider = SliderMenuOld.instance;
        int slide = (PackIndex * 10) + j + 1;
        if (firstLevel >= 0 && _levels.Count > 0)
        {
            // Fixed packs know their slide numbers: the slide after this pack's last item.
            slide = firstLevel + _levels.Count;
        }

        if (slider is null || slide < 0 || slide >= slider.Levels.Count)
        {
            return null;
        }

        Transform? holder = slider.Levels[slide].transform.parent;
        return holder is not null && holder.childCount > 0 ? holder.GetChild(0).gameObject.GetComponent<LineCreatorBetweenPoint>() : null;
    }

    private static void SetShown(LineCreatorBetweenPoint drawer, int index, bool shown)
    {
        if (shown)
        {
            drawer.ShowPath(index);
        }
        else
        {
            drawer.HidePath(index);
        }
    }

    private static bool FirstPackageHasLevels()
    {
        Data.DataRoot? root = DataContainer.Root;
        return root is not null && root.packages.Length > 0 && root.packages[0].levels.Length > 0;
    }
}
