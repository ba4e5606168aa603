using System.Numerics;
using Game;
using Letterwood.Engine;

/// <summary>
/// The board: a row of cells per answer in one to three columns. It judges every word formed on the
/// wheel (new answer, answer found again, extra word or wrong), sells hints and tells the gameplay
/// controller when every row is revealed. What is revealed is kept in the store at every reveal, so a
/// level left part-way (Back, quitting, a crash) opens again as it was left.
/// </summary>
public class WordRegion : Component
{
    /// <summary>Top and bottom margin of a single column together, in cells.</summary>
    public const float SINGLE_COLUMN_MARGIN = 0.8f;

    /// <summary>Seconds after the game comes back from the background before the kept state is laid on the rows again.</summary>
    public const float RESUME_APPLY_DELAY = 0.5f;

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

    private Action? _applyProgress;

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
        string[]? saved = KeptProgress(answers);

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
            if (saved is not null)
            {
                line.SetProgress(saved[i]);
            }

            lrt.localScale = Vector3.One;
            lrt.anchoredPosition = Vector2.Zero;
            lines.Add(line);
        }

        SetLinesPosition();
        if (saved is not null)
        {
            Log.Info("Level " + GameState.currentLevel.ToString(System.Globalization.CultureInfo.InvariantCulture) + " resumed: "
                     + ShownCells().ToString(System.Globalization.CultureInfo.InvariantCulture) + " letters already shown");
        }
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
                SaveProgress();
                return;
            }
        }

        // Won: nothing is left to resume.
        if (Prefs.HasLevelProgress && Prefs.IsLastLevel())
        {
            Prefs.ClearLevelProgress();
            CPlayerPrefs.Save();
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

    /// <summary>
    /// Keeps what is revealed, one string of "1" (shown) and "0" (hidden) per row, and writes it to
    /// disk at once: a reveal costs coins or effort, and must survive the game being closed any way.
    /// The unlocked-level triple records which level the kept state belongs to.
    /// </summary>
    public void SaveProgress()
    {
        if (lines.Count == 0)
        {
            return;
        }

        if (!Prefs.IsLastLevel())
        {
            Prefs.unlockedWorld = GameState.currentWorld;
            Prefs.unlockedSubWorld = GameState.currentSubWorld;
            Prefs.unlockedLevel = GameState.currentLevel;
        }

        var rows = new string[lines.Count];
        for (int i = 0; i < lines.Count; i++)
        {
            rows[i] = lines[i].GetProgress();
        }

        Prefs.levelProgress = rows;
        CPlayerPrefs.Save();
    }

    /// <summary>Lays the kept state on the rows again (letters revealed while the game was away show up).</summary>
    public void ApplySavedProgress()
    {
        if (gameLevel is null || lines.Count == 0)
        {
            return;
        }

        var answers = new List<string>(lines.Count);
        for (int i = 0; i < lines.Count; i++)
        {
            answers.Add(lines[i].answer);
        }

        string[]? saved = KeptProgress(answers);
        if (saved is null)
        {
            return;
        }

        int before = ShownCells();
        for (int i = 0; i < lines.Count; i++)
        {
            lines[i].SetProgress(saved[i]);
        }

        if (ShownCells() != before)
        {
            CheckGameComplete();
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused)
        {
            _applyProgress ??= ApplySavedProgress;
            Letterwood.Engine.Timer.Schedule(this, RESUME_APPLY_DELAY, _applyProgress);
        }
    }

    /// <summary>
    /// The kept reveal state of this level, or null. A state that does not fit the answers (another
    /// level's, or damaged) is dropped; so is one with every row shown, which would leave a board
    /// with nothing to find and no way to win.
    /// </summary>
    private static string[]? KeptProgress(List<string> answers)
    {
        if (!Prefs.HasLevelProgress || !Prefs.IsLastLevel())
        {
            return null;
        }

        string[] saved = Prefs.levelProgress;
        bool fits = saved.Length == answers.Count && answers.Count > 0;
        bool anyHidden = false;
        for (int i = 0; fits && i < saved.Length; i++)
        {
            string row = saved[i];
            fits = row.Length == answers[i].Length;
            for (int k = 0; fits && k < row.Length; k++)
            {
                fits = row[k] is '0' or '1';
                anyHidden |= row[k] == '0';
            }
        }

        if (!fits || !anyHidden)
        {
            Prefs.ClearLevelProgress();
            return null;
        }

        return saved;
    }

    private int ShownCells()
    {
        int n = 0;
        for (int i = 0; i < lines.Count; i++)
        {
            List<Cell> cells = lines[i].cells;
            for (int k = 0; k < cells.Count; k++)
            {
                n += cells[k].isShown ? 1 : 0;
            }
        }

        return n;
    }

    private static string TutorialWord(string term) => Localization.GetTranslation(term).ToUpperInvariant();
}
