using System.Collections;
using System.Numerics;
using Letterwood.Engine;

/// <summary>
/// Puts a chest key in the level on about one level in three (every third level, from level 3;
/// never while the player already holds all three keys). When the chapter's room is behind the
/// level, the key floats in the room on the camera's glide, by one of the room's key anchors, and
/// the camera rig collects it as it passes; otherwise it floats over the painted background, where
/// the player's pointer contact can touch it.
/// </summary>
public class LevelKeySpawner : Component
{
    /// <summary>A key floats on every this many levels.</summary>
    public const int EVERY = 3;

    /// <summary>How long the spawner waits for the background to settle before it uses the painted path.</summary>
    public const float BACKGROUND_WAIT = 5f;

    /// <summary>The part of a glide the key keeps to, so the camera sees it coming and goes right through it.</summary>
    public const float GLIDE_FROM = 0.25f;
    public const float GLIDE_TO = 0.85f;

    public Template? keyTemplate;
    public Transform? keyParent;
    public KeyPointerContact? contact;

    /// <summary>The key drawn in the room; used when <see cref="background"/> shows the room.</summary>
    public Template? roomKeyTemplate;
    public LiveBackground? background;

    /// <summary>The key placed in this level, or null.</summary>
    public KeyObject? key { get; private set; }

    /// <summary>Whether this level's key went into the room.</summary>
    public bool inRoom { get; private set; }

    public static bool HasKey(int globalLevel) => globalLevel >= EVERY && globalLevel % EVERY == 0;

    /// <summary>The room to put the key in, when the background shows one that has a glide and anchors.</summary>
    public static RoomBuildResult? RoomFor(LiveBackground? background)
    {
        if (!background.IsAlive() || background.showing != LiveBackground.Kind.Room || background.room is not { } room)
        {
            return null;
        }

        CameraController? glide = room.cameraController;
        bool hasGlide = glide.IsAlive() && glide.cameraSpawnPoints.Length > 0 && glide.cameraEndPoints.Length >= glide.cameraSpawnPoints.Length;
        return hasGlide && room.keyAnchors.Count > 0 ? room : null;
    }

    /// <summary>
    /// The point of the camera's glides nearest to <paramref name="anchor"/>, kept to the middle of
    /// the glide, so the rig passes through a key placed there.
    /// </summary>
    public static Vector3 GlidePointNear(Vector3 anchor, Transform[] spawns, Transform[] ends)
    {
        Vector3 best = anchor;
        float bestDistance = float.MaxValue;
        int n = Math.Min(spawns.Length, ends.Length);
        for (int i = 0; i < n; i++)
        {
            Vector3 p = OnGlide(spawns[i].position, ends[i].position, anchor);
            float d = Vector3.DistanceSquared(p, anchor);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = p;
            }
        }

        return best;
    }

    /// <summary>
    /// Where on the glides to put the key so the player sees it before the rig goes through it: of
    /// the points along each glide (its middle part), the one the camera sees longest from a few
    /// steps away on its rounds, the nearer to <paramref name="anchor"/> the better among equals.
    /// A room whose camera never looks along its glides gets the point nearest the anchor.
    /// </summary>
    public static Vector3 GlidePointInView(Vector3 anchor, Transform[] spawns, Transform[] ends, float fieldOfView, float aspect)
    {
        const int POINTS = 12, POSES = 24;
        const float NEAREST = 1.5f, FARTHEST = 9f;
        float tanY = MathF.Tan(fieldOfView * 0.5f * MathF.PI / 180f), tanX = tanY * aspect;
        int n = Math.Min(spawns.Length, ends.Length);
        Vector3 best = GlidePointNear(anchor, spawns, ends);
        int bestSeen = 0;
        float bestDistance = float.MaxValue;
        for (int g = 0; g < n; g++)
        {
            for (int k = 0; k <= POINTS; k++)
            {
                Vector3 p = Vector3.Lerp(spawns[g].position, ends[g].position, GLIDE_FROM + ((GLIDE_TO - GLIDE_FROM) * k / POINTS));
                int seen = 0;
                for (int c = 0; c < n; c++)
                {
                    for (int s = 0; s <= POSES; s++)
                    {
                        float t = s / (float)POSES;
                        Vector3 at = Vector3.Lerp(spawns[c].position, ends[c].position, t);
                        Quaternion look = Quaternion.Slerp(spawns[c].rotation, ends[c].rotation, t);
                        Vector3 local = Vector3.Transform(p - at, Quaternion.Inverse(look));
                        if (local.Z > NEAREST && local.Z < FARTHEST && MathF.Abs(local.X) < local.Z * tanX && MathF.Abs(local.Y) < local.Z * tanY)
                        {
                            seen++;
                        }
                    }
                }

                float d = Vector3.DistanceSquared(p, anchor);
                if (seen > bestSeen || (seen == bestSeen && seen > 0 && d < bestDistance))
                {
                    bestSeen = seen;
                    bestDistance = d;
                    best = p;
                }
            }
        }

        return best;
    }

    private static Vector3 OnGlide(Vector3 a, Vector3 b, Vector3 near)
    {
        Vector3 ab = b - a;
        float lengthSquared = ab.LengthSquared();
        float t = lengthSquared > 1e-6f ? Vector3.Dot(near - a, ab) / lengthSquared : 0f;
        return a + (ab * Math.Clamp(t, GLIDE_FROM, GLIDE_TO));
    }

    protected override void Start() => StartCoroutine(PlaceAfterLevelLoads());

    private IEnumerator PlaceAfterLevelLoads()
    {
        // The gameplay controller settles the level number in its own start.
        yield return null;
        ChestGameManager? manager = ChestGameManager.Instance.IsAlive() ? ChestGameManager.Instance : null;
        if (keyTemplate is null || manager is null || manager.currentKeyCount >= ChestGameManager.MAX_KEYS || !HasKey(GameState.currentLevel))
        {
            yield break;
        }

        // The room (or the video) may still be on its way; the key goes where the background ends up.
        float waited = 0f;
        while (background.IsAlive() && background.showing == LiveBackground.Kind.None && waited < BACKGROUND_WAIT)
        {
            waited += Time.deltaTime;
            yield return null;
        }

        string level = GameState.currentLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (roomKeyTemplate is not null && RoomFor(background) is { } room)
        {
            Transform anchor = room.keyAnchors[EngineRandom.Range(0, room.keyAnchors.Count)];
            CameraController glide = room.cameraController!;
            Camera? camera = room.camera;
            Vector3 at = camera.IsAlive()
                ? GlidePointInView(anchor.position, glide.cameraSpawnPoints, glide.cameraEndPoints, camera.fieldOfView, camera.aspect)
                : GlidePointNear(anchor.position, glide.cameraSpawnPoints, glide.cameraEndPoints);
            GameObject placed = roomKeyTemplate.Instantiate(anchor.parent);
            placed.transform.position = at;
            key = placed.GetComponentInChildren<KeyObject>();
            inRoom = key is not null;
            Log.Info("A chest key floats in the room on level " + level + ", by " + anchor.name);
            yield break;
        }

        key = keyTemplate.Instantiate(keyParent ?? transform).GetComponentInChildren<KeyObject>();
        Log.Info("A chest key floats on level " + level);
        if (key is not null && contact is not null)
        {
            contact.keys.Add(key);
        }
    }
}
