using System.Numerics;
using Letterwood.Engine;

namespace Letterwood.Game.Tests;

/// <summary>The board's columns, cell size and row places for boards of different shapes, in a 1000 × 640 board.</summary>
[Collection(GameGlobalStateCollection.Name)]
public sealed class BoardLayoutTests
{
    private const float W = 1000f, H = 640f, Gap = 0.08f, ColGap = 0.4f;

    /// <summary>A board alone with plain row and cell templates, loaded with the given answers.</summary>
    private static WordRegion Board(GameTestHost host, string answers)
    {
        WordRegion? board = null;
        host.LoadScene("Board", _ =>
        {
            MonoUtils utils = new GameObject("MonoUtils").AddComponent<MonoUtils>();
            utils.lineWord = new Template("Row", static parent =>
            {
                GameObject go = GameObject.CreateUI("Row", parent!);
                go.AddComponent<LineWord>();
                return go;
            });
            utils.cell = new Template("Cell", static parent =>
            {
                GameObject go = GameObject.CreateUI("Cell", parent!);
                go.AddComponent<Cell>().letterText = GameObject.CreateUI("Letter", go.transform).AddComponent<Text>();
                return go;
            });
            var boardObject = new GameObject("WordRegion", ui: true, parent: null);
            boardObject.rectTransform.sizeDelta = new Vector2(W, H);
            board = boardObject.AddComponent<WordRegion>();
        });
        board!.Load(new GameLevel { answers = answers, validWords = "" });
        return board;
    }

    // answers, columns, rows per column (top to bottom of the list), long single line, cell size, first column's left edge
    public static TheoryData<string, int[], bool, float, float> Shapes => new()
    {
        // Four answers: one column, the height sets the cell.
        { "act|cat|tack|cats", [4], false, H / (4 + (3 * Gap) + 0.8f), 0f },
        // Five: two columns of 3 and 2; letters across are 3 (end of the first column) + 4 (the very last answer).
        { "ate|eat|tea|teas|seat", [3, 2], false, W / (7 + (5 * Gap) + ColGap), 0f },
        // Eleven: three columns of 4, 4 and 3; across 3 + 4 + 5.
        { "abc|abd|abe|abf|abcd|abce|abcf|abcg|abcde|abcdf|abcdg", [4, 4, 3], false, W / (12 + (9 * Gap) + (2 * ColGap)), 0f },
        // Ten short answers: the height is the limit, and the columns are centred.
        { "abc|abd|abe|abf|abg|bca|bcd|bce|bcf|bcg", [5, 5], false, H / (5 + (6 * Gap)), (W - ((6 + (4 * Gap) + ColGap) * (H / (5 + (6 * Gap))))) * 0.5f },
        // One column whose answers are too long for the height's cell.
        { "abcdefghi|bcdefghia|cdefghiab", [3], true, W / (9 + (8 * Gap)), 0f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_board_takes_its_shape_from_the_number_and_length_of_the_answers(string answers, int[] columns, bool longLine, float cellSize, float firstColX)
    {
        using var host = new GameTestHost();
        WordRegion board = Board(host, answers);
        int count = answers.Split('|').Length;

        Assert.Equal(count, board.numWords);
        Assert.Equal(columns.Length, board.numCol);
        Assert.Equal(columns[0], board.numRow);
        Assert.Equal(longLine, board.hasLongLine);
        Assert.Equal(cellSize, board.cellSize, 0.01f);
        Assert.Equal(firstColX, board.startFirstColX, 0.01f);

        // The rows fall into the expected columns: rows of one column share a left edge.
        var perColumn = board.lines.GroupBy(l => MathF.Round(l.rectTransform.anchoredPosition.X, 2)).Select(g => g.Count()).ToArray();
        if (columns.Length > 1)
        {
            Assert.Equal(columns, perColumn);
        }

        float c = board.cellSize;
        for (int i = 0; i < board.lines.Count; i++)
        {
            LineWord line = board.lines[i];
            Vector2 at = line.rectTransform.anchoredPosition;
            Assert.Equal(new Vector2(line.lineWidth, c), line.rectTransform.sizeDelta);
            Assert.Equal((c * line.answer.Length) + (c * (line.answer.Length - 1) * Gap), line.lineWidth, 0.01f);

            // Every row lies inside the board, and no two rows overlap.
            Assert.InRange(at.X, -0.01f, W - line.lineWidth + 0.01f);
            Assert.InRange(at.Y, -0.01f, H - c + 0.01f);
            for (int j = 0; j < i; j++)
            {
                Vector2 other = board.lines[j].rectTransform.anchoredPosition;
                bool apartX = at.X >= other.X + board.lines[j].lineWidth - 0.01f || other.X >= at.X + line.lineWidth - 0.01f;
                bool apartY = MathF.Abs(at.Y - other.Y) >= c - 0.01f;
                Assert.True(apartX || apartY, line.answer + " overlaps " + board.lines[j].answer);
            }
        }

        if (columns.Length == 1)
        {
            // One column: each row centred on its own width, the first answer on top.
            float spacing = longLine ? (H - (c * board.numRow)) / (board.numRow + 1) : c * ColGap;
            float step = longLine ? c + spacing : c * (1 + Gap);
            for (int i = 0; i < board.lines.Count; i++)
            {
                Vector2 at = board.lines[i].rectTransform.anchoredPosition;
                Assert.Equal((W - board.lines[i].lineWidth) / 2f, at.X, 0.01f);
                Assert.Equal(spacing + (step * (board.numRow - 1 - i)), at.Y, 0.01f);
            }
        }
        else
        {
            // Several columns: rows left-aligned, each column one row gap past the widest row before it.
            float spacing = (H - (c * board.numRow)) / (board.numRow + 1);
            float colX = board.startFirstColX;
            for (int col = 0; col < board.numCol; col++)
            {
                float widest = 0f;
                for (int r = 0; r < board.numRow && (col * board.numRow) + r < count; r++)
                {
                    LineWord line = board.lines[(col * board.numRow) + r];
                    Assert.Equal(colX, line.rectTransform.anchoredPosition.X, 0.01f);
                    Assert.Equal((c * (board.numRow - 1 - r)) + (spacing * (board.numRow - r)), line.rectTransform.anchoredPosition.Y, 0.01f);
                    widest = MathF.Max(widest, line.lineWidth);
                }

                colX += widest + (c * ColGap);
            }
        }
    }

    [Fact]
    public void A_long_single_column_spreads_its_rows_evenly_over_the_full_height_and_cells_sit_one_gap_apart()
    {
        using var host = new GameTestHost();
        WordRegion board = Board(host, "abcdefghi|bcdefghia|cdefghiab");
        float c = board.cellSize;
        float[] bottoms = board.lines.Select(l => l.rectTransform.anchoredPosition.Y).ToArray();

        // Bottom margin, the two gaps between rows and the top margin are all the same.
        float margin = bottoms[2];
        Assert.Equal(margin, bottoms[1] - (bottoms[2] + c), 0.01f);
        Assert.Equal(margin, bottoms[0] - (bottoms[1] + c), 0.01f);
        Assert.Equal(margin, H - (bottoms[0] + c), 0.01f);
        Assert.True(margin > c * ColGap, "the rows should use the height the long answers leave free");

        LineWord top = board.lines[0];
        Assert.Equal("ABCDEFGHI", top.answer);
        Assert.Equal(9, top.cells.Count);
        for (int k = 0; k < top.cells.Count; k++)
        {
            RectTransform cell = top.cells[k].rectTransform;
            Assert.Equal(top.answer[k].ToString(), top.cells[k].letter);
            Assert.Equal((c * 0.5f) + (c * (1 + Gap) * k), cell.anchoredPosition.X, 0.01f);
            Assert.Equal(c * 0.5f, cell.anchoredPosition.Y, 0.01f);
            Assert.Equal(new Vector2(c, c), cell.sizeDelta);
            Assert.Equal(c / LineWord.DESIGN_CELL_SIZE, top.cells[k].letterText!.transform.localScale.X, 0.001f);
            Assert.False(top.cells[k].isShown);
            Assert.Equal("", top.cells[k].letterText!.text);
        }

        // The last cell ends exactly at the row's width.
        Assert.Equal(top.lineWidth, top.cells[^1].rectTransform.anchoredPosition.X + (c * 0.5f), 0.01f);
    }
}
