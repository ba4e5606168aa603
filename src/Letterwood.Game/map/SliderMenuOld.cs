using System.Collections;
using System.Numerics;
using Letterwood.Engine;
using Timer = Letterwood.Engine.Timer;

/// <summary>
/// The level map's vertical scroll. Keeps a flat list of slides (the level items of all packs in map
/// order), snaps the scroll to the slide nearest to it, enlarges the slide in focus, can fly to a
/// slide, and runs the map's part of a won level: the pack dims behind the win panel, then the path to
/// the next level fills.
/// <para>
/// On the chapter map slide k is level k (eight packs of five, see <see cref="MapPack"/>), so the won
/// level's slide is L and the next one L + 1. The screen's show clips call
/// <see cref="ShowLevelComplete"/> as the win panel comes in; the win glow's clip
/// "LevelScroll_WinScreen_ShowUsual" ends by calling <see cref="HideLevelComplete"/>, and the
/// marker sets off towards the next level a moment later.
/// </para>
/// </summary>
public class SliderMenuOld : Component
{
    public const string CLIP_WIN_SHOW = "LevelScroll_WinScreen_ShowUsual";
    public const float FLY_DELAY = 0.2f;
    public const float FLY_CLOSE_ENOUGH = 0.0025f;
    public const float FOCUS_FOLLOW = 0.1f;

    public static SliderMenuOld? instance;

    public bool _isFlyNextPosition;
    public bool _isSliderMagnet;
    public bool _isScaleObjects;
    public float _margnetTransition = 0.05f;
    public float _velocityFreeScroll = 80f;
    public float _currentTransition;
    public bool _isVerticalScrollBar;
    public bool _isHorizontalScrollBar;
    public List<GameObject> _slides = new();
    public Animator? animationWin;
    public float _scrollStep;
    public ScrollRect? _scrollRect;
    public Vector2 _activeScale = new(1.1f, 1.1f);
    public Vector3 _baseScale = Vector3.One;
    public int _idCurrentContent = -1;
    public bool _isTestFunctional;
    public float speedMagnet = 1f;
    public float timeMagnetActive = 1f;
    public List<GameObject> m_PageCircles = new();
    public Transform? content;
    public bool isMagnet = true;
    public int prevId;
    public int needIndex;
    public int current;
    public bool isDebug;

    public List<GameObject> Levels => _slides;

    protected override void Start()
    {
        instance = this;
        if (!_isTestFunctional || content is null)
        {
            return;
        }

        var slides = new List<GameObject>();
        for (int p = content.childCount - 1; p >= 0; p--)
        {
            Transform pack = content.GetChild(p);
            if (pack.childCount == 0)
            {
                continue;
            }

            Transform container = pack.GetChild(0);
            if (!container.gameObject.activeSelf)
            {
                break;
            }

            for (int c = 1; c < container.childCount; c++)
            {
                slides.Add(container.GetChild(c).gameObject);
            }
        }

        if (slides.Count > 0)
        {
            Init(slides);
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    public void Init(List<GameObject> contentList)
    {
        _scrollRect ??= GetComponentInChildren<ScrollRect>(true);
        _slides = contentList;
        _idCurrentContent = -1;
        if (_scrollRect is not null)
        {
            _scrollRect.horizontalNormalizedPosition = 0f;
            _scrollRect.verticalNormalizedPosition = 0f;
        }
    }

    public void ClearContainer()
    {
        for (int i = 0; i < _slides.Count; i++)
        {
            EngineObject.Destroy(_slides[i]);
        }

        _slides.Clear();
    }

    protected override void Update()
    {
        if (_slides.Count == 0 || _scrollRect is null)
        {
            return;
        }

        if (_isScaleObjects)
        {
            ScaleFocus();
        }

        if (_isSliderMagnet)
        {
            Magnet();
        }
    }

    /// <summary>Whether bar value <paramref name="v"/> lies in slide <paramref name="i"/>'s window.</summary>
    public bool InWindow(float v, int i)
    {
        float step = _scrollStep;
        return v > (step * 0.5f) + (step * (i - 1)) && v <= Math.Clamp((step * 0.5f) + (step * i), 0f, 1f);
    }

    private void ScaleFocus()
    {
        _scrollStep = StepFor(_slides.Count);
        for (int i = 0; i < _slides.Count; i++)
        {
            if ((_isHorizontalScrollBar && InWindow(_scrollRect!.horizontalNormalizedPosition, i))
                || (_isVerticalScrollBar && InWindow(_scrollRect!.verticalNormalizedPosition, i)))
            {
                for (int j = 0; j < _slides.Count; j++)
                {
                    Transform t = _slides[j].transform;
                    Vector3 s = t.localScale;
                    Vector2 to = j == i ? _activeScale : new Vector2(_baseScale.X, _baseScale.Y);
                    // z stays 1: a flat scale would make the slide's matrix singular for hit tests.
                    t.localScale = new Vector3(Lerp(s.X, to.X, FOCUS_FOLLOW), Lerp(s.Y, to.Y, FOCUS_FOLLOW), 1f);
                }
            }
        }
    }

    private void Magnet()
    {
        ScrollRect scroll = _scrollRect!;
        _scrollStep = StepFor(_slides.Count);
        bool held = Input.GetMouseButton(0);
        bool pressed = Input.GetMouseButtonDown(0);
        if (held || pressed)
        {
            isMagnet = false;
        }

        if (Input.GetMouseButtonUp(0))
        {
            Timer.Schedule(this, timeMagnetActive, SetMagnetOn);
        }

        if (!held)
        {
            for (int id = 0; id < _slides.Count; id++)
            {
                if (_isHorizontalScrollBar && InWindow(scroll.horizontalNormalizedPosition, id))
                {
                    if (_currentTransition >= 0f && MathF.Abs(scroll.velocity.X) <= _velocityFreeScroll)
                    {
                        _currentTransition = _margnetTransition;
                    }

                    if (isMagnet)
                    {
                        scroll.horizontalNormalizedPosition = Lerp(scroll.horizontalNormalizedPosition, _scrollStep * id, Factor());
                    }

                    if (id != _idCurrentContent)
                    {
                        prevId = _idCurrentContent;
                        _idCurrentContent = current = id;
                        ActivateCircle(id);
                    }
                }

                if (_isVerticalScrollBar && InWindow(scroll.verticalNormalizedPosition, id))
                {
                    if (prevId != _idCurrentContent)
                    {
                        _currentTransition = 0f;
                    }

                    if (current == _idCurrentContent)
                    {
                        _currentTransition = _margnetTransition;
                    }

                    if (_currentTransition == 0f && MathF.Abs(scroll.velocity.Y) <= _velocityFreeScroll)
                    {
                        _currentTransition = _margnetTransition;
                    }

                    scroll.verticalNormalizedPosition = Lerp(scroll.verticalNormalizedPosition, _scrollStep * id, Factor());
                    if (id != _idCurrentContent)
                    {
                        prevId = _idCurrentContent;
                        _idCurrentContent = current = id;
                    }
                }
            }
        }

        if (pressed)
        {
            current = -1;
        }
    }

    private float Factor() => _currentTransition != 0f ? _currentTransition * Time.deltaTime : speedMagnet;

    public void SetMagnetOn() => isMagnet = true;

    public void SetMagnetOff() => isMagnet = false;

    public void ActivateCircle(int id)
    {
        for (int k = 0; k < m_PageCircles.Count; k++)
        {
            m_PageCircles[k].SetActive(k == id);
        }
    }

    /// <summary>Flies (or jumps) to slide <paramref name="index"/> after a short pause; an index outside the slides is ignored.</summary>
    public void SetPosition(int index)
    {
        if (index < 0 || index > _slides.Count - 1)
        {
            return;
        }

        needIndex = index;
        Timer.Schedule(this, FLY_DELAY, SliderFlyNextPosition);
    }

    public void SliderFlyNextPosition()
    {
        if (_scrollRect is null)
        {
            return;
        }

        if (_isFlyNextPosition)
        {
            StartCoroutine(Fly());
            return;
        }

        _scrollStep = StepFor(_slides.Count);
        _currentTransition = MathF.Abs(_scrollRect.velocity.Y) > _velocityFreeScroll ? 0f : _margnetTransition;
        _scrollRect.verticalNormalizedPosition = _scrollStep * needIndex;
    }

    private IEnumerator Fly()
    {
        ScrollRect scroll = _scrollRect!;
        _scrollStep = StepFor(_slides.Count);
        float target = _scrollStep * needIndex;
        _currentTransition = _margnetTransition;
        while (target - scroll.verticalNormalizedPosition > FLY_CLOSE_ENOUGH)
        {
            scroll.verticalNormalizedPosition = Lerp(scroll.verticalNormalizedPosition, target, _currentTransition * Time.deltaTime);
            yield return null;
        }

        StopAllCoroutines();
    }

    /// <summary>The won level's part of the win: the pack of the next level dims to half, the win glow comes in.</summary>
    public void ShowLevelComplete()
    {
        int last = Prefs.GetLastLevelCompleteInChapter(BufferScreens.Chapter);
        PackOf(Math.Min(last + 1, _slides.Count - 1))?.CanvasAlpha(false);
        animationWin?.Play(CLIP_WIN_SHOW);
    }

    /// <summary>Fills the path from the won level to the next and clears the just-won mark.</summary>
    public void HideLevelComplete()
    {
        int chapter = BufferScreens.Chapter;
        int last = Prefs.GetLastLevelCompleteInChapter(chapter);
        LineCreatorBetweenPoint? drawer = DrawerOf(last);
        drawer?.ShowPathDelay(last, true, true);
        MapPrefs.SetCompleteLastInChapter(chapter, false);
    }

    public void DebugCompleteLevel()
    {
        ShowLevelComplete();
        isDebug = true;
    }

    /// <summary>The pack holding slide <paramref name="index"/> (slide → level container → pack).</summary>
    public MapPack? PackOf(int index)
    {
        if (index < 0 || index >= _slides.Count || !_slides[index].IsAlive())
        {
            return null;
        }

        return _slides[index].transform.parent?.parent?.gameObject.GetComponent<MapPack>();
    }

    private LineCreatorBetweenPoint? DrawerOf(int index)
    {
        if (index < 0 || index >= _slides.Count || !_slides[index].IsAlive())
        {
            return null;
        }

        Transform? holder = _slides[index].transform.parent;
        return holder is not null && holder.childCount > 0 ? holder.GetChild(0).gameObject.GetComponent<LineCreatorBetweenPoint>() : null;
    }

    private static float StepFor(int slides) => slides > 1 ? 1f / (slides - 1) : 0f;

    private static float Lerp(float a, float b, float f) => a + ((b - a) * Math.Clamp(f, 0f, 1f));
}
