/// <summary>Layout constants of the word board.</summary>
public static class Const
{
    /// <summary>Gap between two cells of a word, as a fraction of the cell size.</summary>
    public const float CELL_GAP_COEF = 0.08f;

    /// <summary>Gap between two columns of words, as a fraction of the cell size.</summary>
    public const float COL_GAP_COEF = 0.4f;
}
