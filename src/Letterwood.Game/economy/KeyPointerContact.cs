using System.Numerics;
using Letterwood.Engine;

/// <summary>
/// The player's touch over the painted background, where there is no room to walk through: an
/// object tagged "Player" that follows the pointer while it is pressed and touches every key the
/// press or the drag passes over, also between two frames of a quick drag.
/// </summary>
public class KeyPointerContact : Component
{
    /// <summary>Steps per pixel of a drag between two frames, so a quick swipe cannot skip a key.</summary>
    private const float SAMPLE_SPACING = 12f;

    public List<KeyObject> keys = new();

    private Vector2 _last;
    private bool _wasHeld;

    protected override void Awake() => gameObject.tag = KeyObject.PLAYER_TAG;

    protected override void Update()
    {
        bool held = Input.GetMouseButton(0) || Input.GetMouseButtonDown(0);
        Vector2 now = Input.pointerPosition;
        if (!held)
        {
            _wasHeld = false;
            return;
        }

        Vector2 from = _wasHeld ? _last : now;
        _last = now;
        _wasHeld = true;
        transform.position = new Vector3(now, 0f);
        for (int i = keys.Count - 1; i >= 0; i--)
        {
            KeyObject key = keys[i];
            if (!key.IsAlive() || key.isCollected)
            {
                keys.RemoveAt(i);
                continue;
            }

            if (Crosses(key, from, now))
            {
                key.OnTriggerEnter(gameObject);
            }
        }
    }

    private static bool Crosses(KeyObject key, Vector2 from, Vector2 to)
    {
        if (!key.gameObject.activeInHierarchy || key.transform is not RectTransform rt)
        {
            return false;
        }

        Rect r = rt.worldRect;
        float length = Vector2.Distance(from, to);
        int steps = Math.Max(1, (int)MathF.Ceiling(length / SAMPLE_SPACING));
        for (int s = 0; s <= steps; s++)
        {
            Vector2 p = Vector2.Lerp(from, to, s / (float)steps);
            if (p.X >= r.x && p.X <= r.x + r.width && p.Y >= r.y && p.Y <= r.y + r.height)
            {
                return true;
            }
        }

        return false;
    }
}
