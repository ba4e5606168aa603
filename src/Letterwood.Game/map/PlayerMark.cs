using System.Collections;
using System.Globalization;
using System.Numerics;
using Letterwood.Engine;
using Timer = Letterwood.Engine.Timer;

/// <summary>
/// The player's marker (a little lantern) walking a polyline from level point to level point, pack by
/// pack. Level k is path point 2k + 1 counted over the whole chapter; each pack's polyline holds
/// <see cref="maxPointInPack"/> + 1 points, point i of pack q being chapter point q × maxPointInPack + i,
/// and a pack's point 0 lies where the previous pack's last level stands, so the marker changes packs
/// without a jump. Passing a level point on the way records "status_level_" keys.
/// </summary>
public class PlayerMark : Component
{
    public const string STATUS_KEY = "status_level_";
    public const string END_STATE = "EndPosition";
    public const int STATUS_PASSED = 1;
    public const int STATUS_MARKER = 2;

    public static PlayerMark? instance;

    public GameObject? markPlayer;
    public Transform? transformMarkPlayer;
    public UILineRenderer? pathLevel;
    public int currentLevel;
    public int pointLevel;
    public bool isMove;
    public int currentPointPath;
    public int nextPointPath;
    public int endPointPath;
    public float timeTransitionBetweenPoint = 0.5f;
    public Transform? parentLevelPacks;
    public List<Transform> levelPacks = new();
    public int currentPack;
    public int maxPointInPack = 10;
    public Animator? animatorPlayerMark;

    protected override void Start()
    {
        instance ??= this;
        levelPacks.Clear();
        if (parentLevelPacks is not null)
        {
            for (int i = parentLevelPacks.childCount - 1; i >= 0; i--)
            {
                levelPacks.Add(parentLevelPacks.GetChild(i));
            }
        }

        int perPack = levelPacks.Count > 0 ? levelPacks[0].childCount - 2 : 0;
        currentPack = perPack > 0 ? currentLevel / perPack : 0;
        currentPointPath = endPointPath = ConverttoPoint(currentLevel);
        timeTransitionBetweenPoint = 0.5f;
        // The marker stands on its level in its pack from the first frame.
        if (currentPack >= 0 && currentPack < levelPacks.Count)
        {
            EnterPack(currentPack);
        }

        nextPointPath = maxPointInPack > 0 ? currentPointPath % maxPointInPack : currentPointPath;
        SetStartPosition();
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    public static int ConverttoPoint(int level) => (2 * level) + 1;

    public int GetCurrentLevel() => currentLevel;

    /// <summary>Walks the marker to <paramref name="level"/>; a walk under way is retargeted.</summary>
    public void SetEndPosition(int level)
    {
        int count = pathLevel?.positionCount ?? 0;
        nextPointPath = count > 1 ? currentPointPath % (count - 1) : 0;
        endPointPath = ConverttoPoint(level);
        FindSideMove();
        isMove = true;
        MoveMark();
    }

    public void AutoTrasitionNextLevel() => SetEndPosition(currentLevel + 1);

    public void StartDelayAutoTrasition(float delay)
    {
        int target = currentLevel + 1;
        Timer.Schedule(this, delay, () => SetEndPosition(target));
    }

    /// <summary>Jumps to the end of the walk at once, in the pack that holds it; falls back to the point of <see cref="pointLevel"/>.</summary>
    public void SetMomemntPosition()
    {
        KillMove();
        isMove = false;
        if (!JumpTo(endPointPath))
        {
            JumpTo(ConverttoPoint(pointLevel));
        }
    }

    /// <summary>Jumps to the marker's own level at once (the argument is not used).</summary>
    public void SetMomemntPosition(int level)
    {
        KillMove();
        isMove = false;
        JumpTo(ConverttoPoint(currentLevel));
    }

    /// <summary>Places the marker on path point <see cref="nextPointPath"/> after one frame, once the layout has settled.</summary>
    public void SetStartPosition() => StartCoroutine(PlaceNextFrame());

    /// <summary>Hands the marker role to another object (its transform and animator come with it).</summary>
    public void ChangeControllMark(GameObject controllMark)
    {
        KillMove();
        markPlayer = controllMark;
        transformMarkPlayer = controllMark.transform;
        animatorPlayerMark = controllMark.GetComponent<Animator>();
    }

    private IEnumerator PlaceNextFrame()
    {
        yield return null;
        PlaceAt(nextPointPath);
    }

    private bool JumpTo(int point)
    {
        if (maxPointInPack <= 0 || point < 0)
        {
            return false;
        }

        int pack = point / maxPointInPack;
        if (pack >= levelPacks.Count)
        {
            return false;
        }

        currentPack = pack;
        EnterPack(pack);
        int local = point - (pack * maxPointInPack);
        if (pathLevel is null || local >= pathLevel.positionCount)
        {
            return false;
        }

        currentPointPath = endPointPath = point;
        nextPointPath = local;
        PlaceAt(local);
        return true;
    }

    private void MoveMark()
    {
        if (transformMarkPlayer is null || pathLevel is null || nextPointPath < 0 || nextPointPath >= pathLevel.positionCount)
        {
            isMove = false;
            return;
        }

        KillMove();
        Tween.LocalMove(transformMarkPlayer, LocalPoint(nextPointPath), timeTransitionBetweenPoint)
            .SetEase(Ease.Linear)
            .SetTarget(transformMarkPlayer)
            .OnComplete(EndMove);
    }

    private void EndMove()
    {
        currentPointPath += Math.Sign(endPointPath - currentPointPath);
        if (currentPointPath == endPointPath)
        {
            isMove = false;
            animatorPlayerMark?.Play(END_STATE);
            return;
        }

        if (currentPointPath % 2 == 1 && currentLevel != pointLevel)
        {
            int old = currentLevel;
            currentLevel += Math.Sign(pointLevel - currentLevel);
            Store.Current.SetInt(STATUS_KEY + old.ToString(CultureInfo.InvariantCulture), STATUS_PASSED);
            Store.Current.SetInt(STATUS_KEY + currentLevel.ToString(CultureInfo.InvariantCulture), STATUS_MARKER);
        }

        FindSideMove();
        MoveMark();
    }

    /// <summary>Picks the next point of the walk, changing packs at their ends.</summary>
    private void FindSideMove()
    {
        int m = maxPointInPack;
        if (endPointPath > currentPointPath)
        {
            nextPointPath += 1;
            if (nextPointPath > m || (m > 0 && nextPointPath % m == 0))
            {
                if (currentPack + 1 >= levelPacks.Count)
                {
                    nextPointPath -= 1;
                    return;
                }

                currentPack += 1;
                nextPointPath = 0;
                EnterPackAndPlace(1);
            }
        }
        else if (endPointPath < currentPointPath)
        {
            nextPointPath -= 1;
            if (nextPointPath < 0 || (nextPointPath != 0 && m > 0 && nextPointPath % m == 0))
            {
                if (currentPack - 1 < 0)
                {
                    nextPointPath += 1;
                    return;
                }

                currentPack -= 1;
                nextPointPath = m - 1;
                EnterPackAndPlace(-1);
            }
        }
    }

    private void EnterPackAndPlace(int direction)
    {
        EnterPack(currentPack);
        PlaceAt(nextPointPath);
        // Being placed on the new pack's point counts as reaching it, so the walk ends on the level
        // point it aims at rather than one step past it.
        currentPointPath = (currentPack * maxPointInPack) + nextPointPath;
        if (currentPointPath != endPointPath)
        {
            nextPointPath += direction;
        }
    }

    private void EnterPack(int pack)
    {
        Transform p = levelPacks[pack];
        if (p.childCount < 2)
        {
            return;
        }

        pathLevel = p.GetChild(p.childCount - 2).gameObject.GetComponent<UILineRenderer>();
        transformMarkPlayer?.SetParent(p.GetChild(p.childCount - 1), worldPositionStays: true);
    }

    private void PlaceAt(int point)
    {
        if (transformMarkPlayer is null || pathLevel is null || point < 0 || point >= pathLevel.positionCount)
        {
            return;
        }

        transformMarkPlayer.localPosition = LocalPoint(point);
    }

    /// <summary>A path point in the marker's parent space, z = 0.</summary>
    private Vector3 LocalPoint(int point)
    {
        Vector2 p = pathLevel!.points[point];
        Vector3 world = pathLevel.transform.TransformPoint(new Vector3(p.X, p.Y, 0f));
        Transform? parent = transformMarkPlayer?.parent;
        Vector3 local = parent is null ? world : parent.InverseTransformPoint(world);
        return new Vector3(local.X, local.Y, 0f);
    }

    private void KillMove()
    {
        if (transformMarkPlayer is not null)
        {
            Tween.Kill(transformMarkPlayer);
        }
    }
}
