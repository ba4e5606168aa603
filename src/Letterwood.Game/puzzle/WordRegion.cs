using System.Numerics;
using Game;
using Letterwood.Engine;

/// <summary>
/// The board: a row of cells per answer in one to three columns. It judges every word formed on the
/// wheel (new answer, answer found again, extra word or wrong), sells hints and tells the gameplay
/// controller when every row is revealed.
/// </summary>
public class WordRegion : Component
{
    /// <summary>Top and bottom margin of a single column together, in cells.</summary>
    public const float SINGLE_COLUMN_MARGIN = 0.8f;

    public static WordRegion? instance;

    public TextPreview? textPreview;
    public Component? compliment;
    public List<LineWord> lines = new();
    public List<string> validWords = new();
    public GameLevel? gameLevel;
    public int numWords;
    public int numCol;
    public int numRow;
    public float cellSize;
    public float startFirstColX;
    public bool hasLongLine;
    public RectTransform? rt;

    protected override void Awake()
    {
        instance = this;
        rt ??= gameObject.transform as RectTransform;
    }

    public void Load(GameLevel gameLevel)
    {
        this.gameLevel = gameLevel;
        List<string> answers = LevelText.SplitWords(gameLevel.GetAnswers);
        validWords = LevelText.SplitWords(gameLevel.GetValidWords);
        Layout(answers);

        bool rtl = MonoUtils.Config.isWordRightToLeft;
        MonoUtils? utils = MonoUtils.instance;
        for (int i = 0; i < answers.Count; i++)
        {
            if (!utils.IsAlive() || utils.lineWord is null)
            {
                break;
            }

            GameObject go = utils.lineWord.Instantiate(transform);
            LineWord? line = go.GetComponent<LineWord>();
            if (line is null)
            {
                continue;
            }

            RectTransform lrt = go.rectTransform;
            lrt.anchorMin = Vector2.Zero;
            lrt.anchorMax = Vector2.Zero;
            lrt.pivot = Vector2.Zero;
            line.answer = answers[i].ToUpperInvariant();
            line.cellSize = cellSize;
            line.SetLineWidth();
            line.Build(rtl, false);
            lrt.localScale = Vector3.One;
            lrt.anchoredPosition = Vector2.Zero;
            lines.Add(line);
        }

        SetLinesPosition();
    }

    /// <summary>Columns, rows and the cell size that fit <paramref name="answers"/> into the board's rectangle.</summary>
    public void Layout(List<string> answers)
    {
        Vector2 size = rt?.size ?? Vector2.Zero;
        float w = size.X, h = size.Y;
        numWords = answers.Count;
        numCol = numWords < 5 ? 1 : numWords < 11 ? 2 : 3;
        numRow = (numWords + numCol - 1) / numCol;
        startFirstColX = 0f;
        hasLongLine = false;

        // Letters across: the last answer of each full column (the longest, as answers grow), plus the
        // very last answer when the final column is short.
        int across = 0;
        for (int idx = numRow - 1; idx < numWords && numRow > 0; idx += numRow)
        {
            across += answers[idx].Length;
        }

        if (numWords % numCol != 0)
        {
            across += answers[numWords - 1].Length;
        }

        if (numCol == 1)
        {
            cellSize = h / (numRow + ((numRow - 1) * Const.CELL_GAP_COEF) + SINGLE_COLUMN_MARGIN);
            float byWidth = w / (across + ((across - 1) * Const.CELL_GAP_COEF));
            if (byWidth < cellSize)
            {
                cellSize = byWidth;
                hasLongLine = true;
            }
        }
        else
        {
            float units = across + ((across - numCol) * Const.CELL_GAP_COEF) + ((numCol - 1) * Const.COL_GAP_COEF);
            cellSize = w / units;
            float byHeight = h / (numRow + ((numRow + 1) * Const.CELL_GAP_COEF));
            if (byHeight < cellSize)
            {
                cellSize = byHeight;
                startFirstColX = (w - (units * cellSize)) * 0.5f;
            }
        }
    }

    public void SetLinesPosition()
    {
        Vector2 size = rt?.size ?? Vector2.Zero;
        float w = size.X, h = size.Y;
        if (numCol <= 1)
        {
            float spacing = hasLongLine ? (h - (cellSize * numRow)) / (numRow + 1) : cellSize * Const.COL_GAP_COEF;
            float step = hasLongLine ? cellSize + spacing : cellSize * (1f + Const.CELL_GAP_COEF);
            for (int i = 0; i < lines.Count; i++)
            {
                LineWord line = lines[i];
                line.rectTransform.anchoredPosition = new Vector2((w - line.lineWidth) / 2f, spacing + (step * (numRow - 1 - i)));
            }

            return;
        }

        float colX = startFirstColX;
        float colSpacing = (h - (cellSize * numRow)) / (numRow + 1);
        for (int c = 0; c < numCol; c++)
        {
            float colWidth = 0f;
            for (int r = 0; r < numRow; r++)
            {
                int i = (c * numRow) + r;
                if (i >= lines.Count)
                {
                    break;
                }

                LineWord line = lines[i];
                colWidth = MathF.Max(colWidth, line.lineWidth);
                line.rectTransform.anchoredPosition = new Vector2(colX, (cellSize * (numRow - 1 - r)) + (colSpacing * (numRow - r)));
            }

            colX += colWidth + (cellSize * Const.COL_GAP_COEF);
        }
    }

    /// <summary>Judges a word formed on the wheel (upper case).</summary>
    public void CheckAnswer(string checkWord)
    {
        LineWord? line = null;
        for (int i = 0; i < lines.Count; i++)
        {
            if (lines[i].answer == checkWord)
            {
                line = lines[i];
                break;
            }
        }

        ScreenTutorial? tutorial = GUIController.IsAwake ? GUIController.Instance.FoundScreen<ScreenTutorial>() : null;
        if (tutorial is not null)
        {
            if (tutorial.isFirstStep)
            {
                // The first panel asks for one word; nothing else counts until it is formed.
                if (checkWord == TutorialWord("tutorial.step.1") && Prefs.levelCount == 1)
                {
                    tutorial.ShowSecondStep();
                }
                else
                {
                    // Not this word yet: told so the way any word that does not fit is, traced or typed.
                    textPreview?.SetWrongColor();
                    textPreview?.FadeOut();
                    return;
                }
            }
            else if (checkWord == TutorialWord("tutorial.step.2") && Prefs.levelCount == 1)
            {
                GUIController.Instance.HideScreen<ScreenTutorial>();
            }
        }

        TextPreview? preview = textPreview;
        if (line is not null && line.isShown)
        {
            line.ScaleUp();
            preview?.SetExistColor();
            preview?.FadeOut();
        }
        else if (line is not null)
        {
            preview?.SetAnswerColor();
            line.ShowAnswer();
            CheckGameComplete();
            SoundManager.instance?.Play(SoundIds.FLY);
            preview?.FadeOut();
        }
        else if (validWords.Contains(checkWord.ToLowerInvariant()))
        {
            if (ExtraWord.instance.IsAlive())
            {
                ExtraWord.instance.ProcessWorld(checkWord);
            }

            preview?.FadeOut();
        }
        else
        {
            preview?.SetWrongColor();
            preview?.FadeOut();
        }
    }

    public void CheckGameComplete()
    {
        for (int i = 0; i < lines.Count; i++)
        {
            if (!lines[i].isShown)
            {
                return;
            }
        }

        if (MainController.instance.IsAlive())
        {
            MainController.instance.OnComplete();
        }
    }

    public void HintClick()
    {
        int price = MonoUtils.Rewards.HintPrice;
        if (CurrencyController.GetBalance() < price)
        {
            if (DialogController.instance.IsAlive())
            {
                DialogController.instance.ShowDialog(DialogType.Shop, DialogShow.REPLACE_CURRENT);
            }

            SoundManager.instance?.Play(SoundIds.BOOSTER);
            return;
        }

        LineWord? line = null;
        for (int i = 0; i < lines.Count; i++)
        {
            if (!lines[i].isShown)
            {
                line = lines[i];
                break;
            }
        }

        if (line is not null)
        {
            line.ShowHint();
            CurrencyController.DebitBalance(price);
            CheckGameComplete();
        }

        SoundManager.instance?.Play(SoundIds.BOOSTER);
    }

    private static string TutorialWord(string term) => Localization.GetTranslation(term).ToUpperInvariant();
}
