using Letterwood.Engine;

/// <summary>The row of stars of the rate-us window; a tap lights the stars up to it and reports the rating.</summary>
public class StarsManager : Component
{
    public static readonly Color LitColor = Color.Hex("#F6C142");
    public static readonly Color DimColor = Color.Hex("#E4D3BC");

    public List<GameObject> stars = new();

    /// <summary>Raised with the 0-based index of the tapped star.</summary>
    public static event Action<int>? onNewratingEvent;

    /// <summary>A new launch: nobody listens yet.</summary>
    internal static void ResetForLaunch() => onNewratingEvent = null;

    public void OnClicked(int index)
    {
        for (int i = 0; i < stars.Count; i++)
        {
            Image? image = stars[i].GetComponent<Image>();
            if (image is not null)
            {
                image.color = i <= index ? LitColor : DimColor;
            }
        }

        onNewratingEvent?.Invoke(index);
    }

    protected override void Start()
    {
        for (int i = 0; i < stars.Count; i++)
        {
            int index = i;
            stars[i].GetComponent<Button>()?.onClick.AddListener(() => OnClicked(index));
        }
    }
}
