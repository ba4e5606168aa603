using System.Globalization;
using Letterwood.Engine;

/// <summary>The current chapter's title, description and picture on the loading screen.</summary>
public class ChapterPanel : Component
{
    public Text? m_Title;
    public Text? m_DescriptionTitle;
    public Image? m_Image;

    public void SetInfo(Sprite? chapter_sprite)
    {
        string number = (BufferScreens.Chapter + 1).ToString(CultureInfo.InvariantCulture);
        if (m_Title is not null)
        {
            m_Title.text = Localization.GetTranslation("location." + number + ".title");
        }

        if (m_DescriptionTitle is not null)
        {
            m_DescriptionTitle.text = Localization.GetTranslation("location." + number + ".desc");
        }

        // A chapter without a painted picture keeps the panel's drawn frame.
        if (m_Image is not null && chapter_sprite is not null)
        {
            m_Image.sprite = chapter_sprite;
            m_Image.color = Color.white;
        }
    }

    protected override void Awake() => m_Image ??= GetComponent<Image>();
}
