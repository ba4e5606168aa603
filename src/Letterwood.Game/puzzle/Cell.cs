using System.Numerics;
using Letterwood.Engine;

/// <summary>
/// One letter cell of the board. A revealed letter flies in on a bowed path from the preview (or
/// from the hint button), lands with a pop and a small burst of sparks.
/// </summary>
public class Cell : Component
{
    public const float FLY_DURATION = 0.2f;
    public const float POP_UP_DURATION = 0.15f;
    public const float POP_DOWN_DURATION = 0.3f;
    public const float POP_SCALE = 1.7f;
    public const float FLY_BOW_UNITS = 0.3f;
    public const float RESTORE_DURATION = 0.15f;

    public Text? letterText;
    public string letter = string.Empty;
    public bool isShown;
    public bool isContainKey;
    public GameObject? keyImage;
    public Template? particleEffect;
    public Vector3 originLetterScale = Vector3.One;

    private Vector3[] _path = new Vector3[2];

    /// <summary>Flies the letter into the cell; from the hint button when <paramref name="isHint"/>, else from the preview.</summary>
    public void Animate(bool isHint)
    {
        if (letterText is null)
        {
            return;
        }

        Transform letterTransform = letterText.transform;
        Vector3 start = StartPoint(isHint, out Vector3 startScale);
        Vector3 end = transform.position;
        Vector2 travel = new(end.X - start.X, end.Y - start.Y);
        Vector2 perpendicular = travel.LengthSquared() > 0f ? Vector2.Normalize(new Vector2(-travel.Y, travel.X)) : Vector2.Zero;
        float bow = WorldUnits.ToPixels(FLY_BOW_UNITS);
        var middle = new Vector3(((start.X + end.X) * 0.5f) - (perpendicular.X * bow), ((start.Y + end.Y) * 0.5f) - (perpendicular.Y * bow), end.Z);

        originLetterScale = letterTransform.localScale;
        ShowText();
        Transform? fly = MonoUtils.instance.IsAlive() ? MonoUtils.instance.textFlyTransform : null;
        if (fly is not null)
        {
            letterTransform.SetParent(fly, worldPositionStays: false);
        }

        letterTransform.position = start;
        letterTransform.localScale = startScale;

        Tween.Kill(letterTransform);
        _path[0] = middle;
        _path[1] = end;
        // Shorter for a player who asked for less motion.
        float duration = FLY_DURATION * AccessibilitySettings.FlightShare;
        Tween.Path(letterTransform, _path, duration, PathType.CatmullRom).OnComplete(OnMoveToComplete);
        Tween.Scale(letterTransform, originLetterScale, duration);
    }

    /// <summary>The landing: the letter settles in the cell with a pop and sparks.</summary>
    public void OnMoveToComplete()
    {
        if (letterText is null)
        {
            return;
        }

        SoundManager.instance?.Play(SoundIds.ALPHA);
        Transform letterTransform = letterText.transform;
        if (letterTransform.parent != transform)
        {
            letterTransform.SetParent(transform, worldPositionStays: false);
        }

        letterTransform.localPosition = Vector3.Zero;
        Tween.Scale(letterTransform, originLetterScale * POP_SCALE, POP_UP_DURATION).OnComplete(OnScaleUpComplete);
        if (particleEffect is not null)
        {
            particleEffect.Instantiate(transform);
        }
    }

    public void OnScaleUpComplete()
    {
        if (letterText is not null)
        {
            Tween.Scale(letterText.transform, originLetterScale, POP_DOWN_DURATION);
        }
    }

    /// <summary>A hinted letter: revealed at once, then flown in from the hint button.</summary>
    public void ShowHint()
    {
        isShown = true;
        if (letterText is not null)
        {
            originLetterScale = letterText.transform.localScale;
        }

        ShowText();
        OnMoveToComplete();
        Animate(true);
    }

    /// <summary>A letter kept from an earlier visit: shown in place, growing in from nothing.</summary>
    public void ShowRestored()
    {
        isShown = true;
        ShowText();
        if (letterText is null)
        {
            return;
        }

        Transform letterTransform = letterText.transform;
        originLetterScale = letterTransform.localScale;
        Tween.Kill(letterTransform);
        letterTransform.localScale = Vector3.Zero;
        Tween.Scale(letterTransform, originLetterScale, RESTORE_DURATION);
    }

    public void ShowText()
    {
        if (letterText is not null)
        {
            letterText.text = letter;
        }
    }

    // Either way the letter sets off at the preview text's size.
    private Vector3 StartPoint(bool isHint, out Vector3 scale)
    {
        scale = Vector3.One;
        TextPreview? preview = TextPreview.instance;
        bool hasPreview = preview.IsAlive() && preview.text is not null;
        if (hasPreview)
        {
            scale = ScaleUnder(preview!.text!.transform);
        }

        if (isHint)
        {
            Pan? pan = Pan.instance;
            if (pan.IsAlive() && pan.hintButton.IsAlive())
            {
                return pan.hintButton.transform.position;
            }
        }
        else if (hasPreview)
        {
            return preview!.text!.transform.position;
        }

        return transform.position;
    }

    // The preview text's size, expressed under the parent the letter flies in.
    private static Vector3 ScaleUnder(Transform source)
    {
        Transform? fly = MonoUtils.instance.IsAlive() ? MonoUtils.instance.textFlyTransform : null;
        float flyScale = fly is null ? 1f : fly.lossyScale.X;
        float s = flyScale > 0f ? source.lossyScale.X / flyScale : 1f;
        return new Vector3(s, s, 1f);
    }
}
