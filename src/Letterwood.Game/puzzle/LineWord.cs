using System.Collections;
using System.Numerics;
using Letterwood.Engine;

/// <summary>One answer row of the board: a cell per letter, revealed all at once or a hint at a time.</summary>
public class LineWord : Component
{
    public const float LETTER_STEP = 0.1f;

    /// <summary>Cell size the letter text is designed for; the text is scaled to the real cell.</summary>
    public const float DESIGN_CELL_SIZE = 80f;

    public string answer = string.Empty;
    public float cellSize;
    public List<Cell> cells = new();
    public int numLetters;
    public float lineWidth;
    public bool isShown;
    public bool RTL;

    /// <summary>The row's press target: pressed (or reached with the keyboard) once the word is found, it tells the word's meaning.</summary>
    public Button? meaningButton;

    private static readonly WaitForSeconds Step = new(LETTER_STEP);

    public void SetLineWidth()
    {
        int n = answer.Length;
        lineWidth = (cellSize * n) + (cellSize * (n - 1) * Const.CELL_GAP_COEF);
        rectTransform.sizeDelta = new Vector2(lineWidth, cellSize);
    }

    /// <summary>Makes the cells, left to right; <paramref name="hasKey"/> is not used.</summary>
    public void Build(bool RTL, bool hasKey)
    {
        _ = hasKey;
        this.RTL = RTL;
        numLetters = answer.Length;
        MonoUtils? utils = MonoUtils.instance;
        if (!utils.IsAlive() || utils.cell is null)
        {
            return;
        }

        int fontSize = MonoUtils.Config.fontSizeInCellMainScene;
        float letterScale = cellSize / DESIGN_CELL_SIZE;
        for (int k = 0; k < numLetters; k++)
        {
            GameObject go = utils.cell.Instantiate(transform);
            Cell? cell = go.GetComponent<Cell>();
            if (cell is null)
            {
                continue;
            }

            cell.letter = answer[k].ToString();
            RectTransform crt = go.rectTransform;
            crt.anchorMin = Vector2.Zero;
            crt.anchorMax = Vector2.Zero;
            crt.pivot = new Vector2(0.5f, 0.5f);
            crt.sizeDelta = new Vector2(cellSize, cellSize);
            crt.localScale = Vector3.One;
            crt.anchoredPosition = new Vector2((cellSize * 0.5f) + (cellSize * (1f + Const.CELL_GAP_COEF) * k), cellSize * 0.5f);
            if (cell.letterText is not null)
            {
                cell.letterText.transform.localScale = new Vector3(letterScale, letterScale, letterScale);
                if (fontSize > 0)
                {
                    cell.letterText.fontSize = fontSize;
                }

                cell.letterText.text = string.Empty;
            }

            cell.isShown = false;
            cells.Add(cell);
        }
    }

    /// <summary>Opens the window with the found word and its meaning; a hidden row, or another window up, does nothing.</summary>
    public void ShowMeaning()
    {
        DialogController? dialogs = DialogController.instance;
        if (!isShown || !dialogs.IsAlive() || dialogs.IsDialogShowing() || !dialogs.HasTemplate(DialogType.Ok))
        {
            return;
        }

        SoundManager.instance?.Play(SoundIds.CLICK);
        dialogs.ShowOkDialog(answer, WordDefinitions.Describe(answer), null);
    }

    protected override void Awake() => meaningButton?.onClick.AddListener(ShowMeaning);

    protected override void Update()
    {
        if (meaningButton is not null && meaningButton.interactable != isShown)
        {
            meaningButton.interactable = isShown;
        }
    }

    /// <summary>Reveals the whole row: every cell is shown at once, the letters fly in one after another.</summary>
    public void ShowAnswer()
    {
        isShown = true;
        for (int i = 0; i < cells.Count; i++)
        {
            cells[i].isShown = true;
        }

        StartCoroutine(RevealCells());
    }

    /// <summary>The already-found effect: each letter pops in turn.</summary>
    public void ScaleUp()
    {
        isShown = true;
        for (int i = 0; i < cells.Count; i++)
        {
            cells[i].isShown = true;
        }

        StartCoroutine(PopCells());
    }

    /// <summary>Reveals the next hidden letter (from the reading start); the last one completes the row.</summary>
    public void ShowHint()
    {
        int count = cells.Count;
        for (int j = 0; j < count; j++)
        {
            int k = RTL ? count - 1 - j : j;
            if (cells[k].isShown)
            {
                continue;
            }

            cells[k].ShowHint();

            // A row resumed from the store may have its hidden letters anywhere: it is shown once none is left.
            isShown = AllCellsShown();
            return;
        }
    }

    /// <summary>One character per cell: "1" revealed, "0" hidden.</summary>
    public string GetProgress()
    {
        return string.Create(cells.Count, cells, static (span, list) =>
        {
            for (int k = 0; k < span.Length; k++)
            {
                span[k] = list[k].isShown ? '1' : '0';
            }
        });
    }

    /// <summary>Reveals at once every cell marked "1" (a kept state); the row is shown when all its cells are.</summary>
    public void SetProgress(string progress)
    {
        for (int k = 0; k < cells.Count && k < progress.Length; k++)
        {
            if (progress[k] == '1' && !cells[k].isShown)
            {
                cells[k].ShowRestored();
            }
        }

        isShown = AllCellsShown();
    }

    private bool AllCellsShown()
    {
        for (int k = 0; k < cells.Count; k++)
        {
            if (!cells[k].isShown)
            {
                return false;
            }
        }

        return cells.Count > 0;
    }

    private IEnumerator RevealCells()
    {
        int count = cells.Count;
        for (int j = 0; j < count; j++)
        {
            cells[RTL ? count - 1 - j : j].Animate(false);
            yield return Step;
        }
    }

    private IEnumerator PopCells()
    {
        if (RTL)
        {
            yield break;
        }

        for (int k = 0; k < cells.Count; k++)
        {
            cells[k].OnMoveToComplete();
            yield return Step;
        }
    }
}
