using System.Collections;
using Letterwood.Engine;

/// <summary>
/// The coin stream: a few coins, a few frames apart, fly from where a reward was earned to a target
/// (usually the coin counter). It only shows the reward; the balance is credited by the caller.
/// </summary>
public class FlyCurrencyAfterCollect : Component
{
    public static FlyCurrencyAfterCollect? Instance;

    public Transform? endPos;
    public Template? flyObject;
    public FlyMaterial? softMaterial;
    public FlyMaterial? hardMaterial;
    public FlyMaterial? boosterMaterial;
    public float flyTime = 1f;
    public Sprite? iconMoney;
    public Sprite? iconHardValue;
    public Sprite? iconBooster;
    public int minFlyCount = 2;
    public int maxFlyCount = 4;
    public Coroutine? softCreateCoroutine;
    public Coroutine? hardCreateCoroutine;

    /// <summary>Seconds the stream keeps its coins after the last one set off, before clearing leftovers.</summary>
    public const float CLEANUP_DELAY = 2f;

    protected override void Awake()
    {
        if (Instance.IsAlive() && Instance != this)
        {
            EngineObject.Destroy(gameObject);
            return;
        }

        Instance = this;
        EngineObject.DontDestroyOnLoad(gameObject);
    }

    /// <summary>
    /// Flies <paramref name="count"/> coins (-1: a random few) from <paramref name="startPos"/> to
    /// <paramref name="endPos"/> under <paramref name="parent"/>; <paramref name="flyingEndAction"/>
    /// runs when the last coin is done.
    /// </summary>
    public void OnRewardTween(Action? flyingEndAction, Transform? startPos, Transform? endPos, Transform? parent, int count, bool isHard)
    {
        _ = isHard;
        if (flyObject is null)
        {
            Log.Error("Dont found flying animator");
            return;
        }

        softMaterial ??= new FlyMaterial();
        softMaterial.SetTexture(FlyMaterial.MAIN_TEX, iconMoney);
        if (count == -1)
        {
            count = EngineRandom.Range(minFlyCount, maxFlyCount);
        }

        StartCoroutine(Stream(flyingEndAction, startPos, endPos, parent, count));
    }

    private IEnumerator Stream(Action? flyingEndAction, Transform? startPos, Transform? endPos, Transform? parent, int count)
    {
        var coins = new List<GameObject>(Math.Max(0, count));
        Action<GameObject> destroy = static coin => EngineObject.Destroy(coin);
        for (int i = 0; i < count; i++)
        {
            yield return WaitForEndOfFrame.Instance;
            yield return WaitForEndOfFrame.Instance;
            yield return WaitForEndOfFrame.Instance;

            // The parent may have gone (a closed dialog): the stream stops, nothing else depends on it.
            if (parent is not null && !Alive(parent))
            {
                break;
            }

            GameObject coin = flyObject!.Instantiate(parent);
            SoundManager.instance?.Play(SoundIds.COIN);
            FlyObject? fly = coin.GetComponent<FlyObject>();
            fly?.SetFlyMaterial(softMaterial, false);
            if (Alive(startPos))
            {
                coin.transform.position = startPos.position;
            }
            else
            {
                yield return WaitForEndOfFrame.Instance;
            }

            coin.SetActive(true);
            fly?.PlayFlying(flyTime, endPos, i == count - 1 ? flyingEndAction : null, destroy);
            coins.Add(coin);
        }

        yield return new WaitForSeconds(CLEANUP_DELAY);
        for (int i = 0; i < coins.Count; i++)
        {
            if (coins[i].IsAlive())
            {
                // The last coin's own end can fall a frame after this clean-up; its end action must still run.
                FlyObject? fly = coins[i].GetComponent<FlyObject>();
                if (fly is not null && !fly.isFinished)
                {
                    fly.FinishNow();
                }

                EngineObject.Destroy(coins[i]);
                yield return null;
            }
        }
    }

    private static bool Alive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] Transform? t) => t is not null && t.gameObject.IsAlive();
}
