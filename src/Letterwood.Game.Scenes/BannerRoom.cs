using System.Numerics;
using Letterwood.Engine;

namespace Letterwood.Game.Scenes;

/// <summary>
/// Makes room on the gameplay screen for a bottom banner advert: while one shows, the preview, the
/// wheel and the buttons around it move up by what the banner would cover, and the board gives up
/// that height by shrinking from its bottom edge (its top stays under the top bar). Without a
/// banner everything sits where the scene put it. The move eases, so the screen does not jump.
/// </summary>
public sealed class BannerRoom : Component
{
    /// <summary>Height of the reference canvas; its bottom edge is the screen's.</summary>
    public const float ReferenceHeight = 1920f;

    /// <summary>Space kept between the banner's top edge and the lowest control, in reference units.</summary>
    public const float Gap = 16f;

    /// <summary>How quickly the layout follows the banner (per second, exponential).</summary>
    public const float FollowRate = 14f;

    /// <summary>The board never shrinks below this fraction of its height.</summary>
    public const float SmallestBoard = 0.5f;

    /// <summary>Things that move up as a block: preview, wheel, buttons, notices.</summary>
    public RectTransform[] movers = [];

    /// <summary>The board and its backdrop: they shrink with their top edge kept.</summary>
    public RectTransform[] board = [];

    /// <summary>Top edge of the board's backdrop, and its full height, in reference units from the canvas centre.</summary>
    public float boardTop;
    public float boardHeight;

    /// <summary>The lowest edge of any control, in reference units from the canvas centre.</summary>
    public float controlsBottom;

    /// <summary>The canvas whose units the layout is in.</summary>
    public Transform? canvas;

    /// <summary>The room made now, in reference units (0 with no banner).</summary>
    public float room { get; private set; }

    private Vector2[] _moverBase = [];
    private Vector2[] _boardBase = [];

    /// <summary>Room the banner on screen asks for now, in reference units.</summary>
    public float TargetRoom()
    {
        TarnAdsManager? ads = TarnAdsManager.Instance;
        float pixels = ads.IsAlive() && ads.bannerPosition == Letterwood.Engine.Platform.BannerPosition.BottomCenter ? ads.bannerHeight : 0f;
        if (pixels <= 0f)
        {
            return 0f;
        }

        float perUnit = canvas is not null && canvas.lossyScale.Y > 0f ? canvas.lossyScale.Y : Screen.height / ReferenceHeight;
        float covered = (pixels / perUnit) + Gap;
        float free = controlsBottom + (ReferenceHeight * 0.5f);
        return MathF.Max(0f, covered - free);
    }

    /// <summary>Puts the layout at <paramref name="units"/> of room at once.</summary>
    public void Apply(float units)
    {
        CaptureBase();
        room = units;
        for (int i = 0; i < movers.Length; i++)
        {
            movers[i].anchoredPosition = _moverBase[i] + new Vector2(0f, units);
        }

        float scale = boardHeight > 0f ? MathF.Max(SmallestBoard, (boardHeight - units) / boardHeight) : 1f;
        for (int i = 0; i < board.Length; i++)
        {
            Vector2 at = _boardBase[i];
            board[i].anchoredPosition = new Vector2(at.X, boardTop - ((boardTop - at.Y) * scale));
            board[i].localScale = new Vector3(scale, scale, 1f);
        }
    }

    protected override void Start() => CaptureBase();

    // Where the scene put things: taken once the builder has handed over its lists.
    private void CaptureBase()
    {
        if (_moverBase.Length == movers.Length && _boardBase.Length == board.Length)
        {
            return;
        }

        _moverBase = new Vector2[movers.Length];
        for (int i = 0; i < movers.Length; i++)
        {
            _moverBase[i] = movers[i].anchoredPosition;
        }

        _boardBase = new Vector2[board.Length];
        for (int i = 0; i < board.Length; i++)
        {
            _boardBase[i] = board[i].anchoredPosition;
        }
    }

    protected override void LateUpdate()
    {
        float target = TargetRoom();
        if (target == room)
        {
            return;
        }

        float next = room + ((target - room) * MathF.Min(1f, Time.unscaledDeltaTime * FollowRate));
        Apply(MathF.Abs(target - next) < 0.5f ? target : next);
    }
}
