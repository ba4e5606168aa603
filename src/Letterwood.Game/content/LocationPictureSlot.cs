using DLCSystem;
using Letterwood.Engine;

/// <summary>
/// Puts a chapter's painting on an image as soon as it can be had: the pack manager initialises in
/// its first frame, after the scene was built, so a painting from a pack is not there at build time.
/// Gives up (keeping the built-in look) once the manager is ready and has no painting to give.
/// </summary>
public class LocationPictureSlot : Component
{
    public Image? image;
    public int chapter;

    /// <summary>Objects shown only while the drawn stand-in is up; hidden when the painting arrives.</summary>
    public List<GameObject> standIn = new();

    protected override void Update()
    {
        if (image is null || (DLCManager.IsAwake && DLCManager.Instance.dlcDir.Length == 0))
        {
            return;
        }

        Sprite? painting = LocationPictures.Painting(chapter);
        if (painting is not null)
        {
            image.sprite = painting;
            image.useGradient = false;
            image.color = Color.white;
            foreach (GameObject go in standIn)
            {
                go.SetActive(false);
            }
        }

        enabled = false;
    }
}
