/*
 * Carries one coin icon through a glide, a flight and a fade. CreateMoney fills pointsPath, resets
 * the progress fields and starts the Approach coroutine, which moves the icon to the first point,
 * waits a random moment and sets isFly. From then on FixedUpdate moves it along the curve until
 * onWay reaches 1, which sets isStop; the fade then runs and ends by destroying the object. The
 * two flags are the hand-over between the coroutine and FixedUpdate.
 */
using System.Collections;
using System.Numerics;
using Letterwood.Engine;

/// <summary>
/// One coin of the daily gift's shower: it hovers up to the start of its path, rides a randomised
/// cubic curve with growing speed, then fades out and removes itself.
/// </summary>
public class MoneyIconFly : Component
{
    public const float APPROACH_DELAY = 1f;
    public const float FIRST_POINT_JITTER = 0.2f;
    public const float POINT_JITTER = 0.3f;
    public const float FADE_GONE = 0.05f;

    public float speedFly = 0.9f;
    public float speedFlyStart;
    public float velocity = 1.6f;
    public float onWay;
    public float posAlpha;
    public List<Vector2> pointsPath = new();
    public bool isFly;
    public bool isStop;
    public CanvasGroup? canvasAlpha;

    protected override void Start()
    {
        canvasAlpha ??= GetComponent<CanvasGroup>();
    }

    /// <summary>Lays out the path from <paramref name="lineBezier"/>'s points (jittered) to <paramref name="endPoint"/> and sets off.</summary>
    public void CreateMoney(Transform? lineBezier, Transform? endPoint)
    {
        // Three children plus the end point give the four control points the curve needs. With
        // fewer, no coroutine starts and the icon stays where it is.
        if (!Alive(lineBezier) || lineBezier.childCount < 3 || !Alive(endPoint))
        {
            Log.Error("no points path");
            return;
        }

        pointsPath.Clear();
        for (int i = 0; i < lineBezier.childCount; i++)
        {
            float jitter = WorldUnits.ToPixels(i == 0 ? FIRST_POINT_JITTER : POINT_JITTER);
            Vector3 p = lineBezier.GetChild(i).position;
            pointsPath.Add(new Vector2(p.X + EngineRandom.Range(-jitter, jitter), p.Y + EngineRandom.Range(-jitter, jitter)));
        }

        Vector3 end = endPoint.position;
        pointsPath.Add(new Vector2(end.X, end.Y));
        onWay = 0f;
        posAlpha = 0f;
        speedFlyStart = speedFly;
        isStop = false;
        StartCoroutine(Approach());
    }

    protected override void FixedUpdate()
    {
        float dt = Time.deltaTime;
        if (isFly && pointsPath.Count >= 4)
        {
            transform.position = Bezier.GetPointBezier(P(0), P(1), P(2), P(3), onWay);
            // The speed grows as well, so with the default fields progress after t seconds is
            // about 0.9t + 0.8t*t, and the flight lasts roughly 0.69 seconds.
            onWay += speedFlyStart * dt;
            speedFlyStart += velocity * dt;
            if (onWay >= 1f)
            {
                isStop = true;
            }
        }

        if (isStop)
        {
            CanvasGroup? group = canvasAlpha;
            // Each step lerps from the alpha already reached, so the fade compounds: at posAlpha
            // 0.5, half of what is left goes. Without a CanvasGroup alpha counts as 0 and the icon
            // is destroyed in this same step.
            float alpha = group is null ? 0f : float.Lerp(group.alpha, 0f, Math.Clamp(posAlpha, 0f, 1f));
            if (group is not null)
            {
                group.alpha = alpha;
            }

            posAlpha += 2f * dt;
            if (alpha <= FADE_GONE)
            {
                isStop = false;
                isFly = false;
                EngineObject.Destroy(gameObject);
            }
        }
    }

    private Vector3 P(int i) => new(pointsPath[i].X, pointsPath[i].Y, 0f);

    private IEnumerator Approach()
    {
        yield return new WaitForSeconds(APPROACH_DELAY);
        float k = 0f;
        Vector2 first = pointsPath[0];
        while (k < 1f)
        {
            k += 2f * Time.deltaTime;
            Vector3 at = transform.position;
            // Starting from the current position each frame makes the glide close in on the point;
            // k passes 1 after about half a second, and the clamp lands the last step on it.
            Vector2 next = Vector2.Lerp(new Vector2(at.X, at.Y), first, Math.Min(k, 1f));
            transform.position = new Vector3(next.X, next.Y, at.Z);
            yield return null;
        }

        yield return new WaitForSeconds(EngineRandom.Range(0, 50) / 100f);
        SoundManager.instance?.Play(SoundIds.COIN);
        isFly = true;
    }

    private static bool Alive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] Transform? t) => t is not null && t.gameObject.IsAlive();
}
