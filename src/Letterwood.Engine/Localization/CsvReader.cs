using System.Globalization;
using System.Text;

namespace Letterwood.Engine;

/// <summary>
/// Reads RFC 4180 text: comma-separated fields, fields in double quotes may hold commas, line
/// breaks and doubled quotes; records end with CRLF or LF. A malformed record is reported with
/// its file and line and skipped; reading resumes on the next line, so one bad row costs one row.
/// </summary>
public static class CsvReader
{
    /// <summary>
    /// Parses <paramref name="text"/>; blank lines are skipped, a leading BOM is ignored. Errors are
    /// logged, or collected in <paramref name="errors"/> (line, message) when the caller wants to log them itself.
    /// </summary>
    public static List<CsvRow> Parse(string text, string fileName, List<(int Line, string Message)>? errors = null)
    {
        var rows = new List<CsvRow>();
        int pos = text.Length > 0 && text[0] == '\uFEFF' ? 1 : 0;
        int line = 1;
        var fields = new List<string>();
        var field = new StringBuilder();

        while (pos < text.Length)
        {
            int rowLine = line;
            int rowStart = pos;
            fields.Clear();
            string? error = ReadRecord(text, ref pos, ref line, fields, field);
            if (error != null)
            {
                string message = Where(fileName, rowLine) + error + "; row skipped";
                if (errors != null)
                {
                    errors.Add((rowLine, message));
                }
                else
                {
                    Log.Error(message);
                }

                // Resume at the line after the one the bad record started on.
                pos = rowStart;
                line = rowLine;
                SkipLine(text, ref pos, ref line);
                continue;
            }

            if (fields.Count == 1 && fields[0].Length == 0)
            {
                continue; // blank line
            }

            rows.Add(new CsvRow(rowLine, fields.ToArray()));
        }

        return rows;
    }

    /// <summary>Reads a file as UTF-8 (with or without BOM) and parses it.</summary>
    public static List<CsvRow> ReadFile(string path)
    {
        string text = File.ReadAllText(path, new UTF8Encoding(false));
        return Parse(text, Path.GetFileName(path));
    }

    internal static string Where(string fileName, int line) =>
        fileName + " line " + line.ToString(CultureInfo.InvariantCulture) + ": ";

    private static string? ReadRecord(string text, ref int pos, ref int line, List<string> fields, StringBuilder field)
    {
        while (true)
        {
            field.Clear();
            if (pos < text.Length && text[pos] == '"')
            {
                int quoteLine = line;
                pos++;
                while (true)
                {
                    if (pos >= text.Length)
                    {
                        return "unterminated quoted field opened on line " + quoteLine.ToString(CultureInfo.InvariantCulture);
                    }

                    char c = text[pos];
                    if (c == '"')
                    {
                        if (pos + 1 < text.Length && text[pos + 1] == '"')
                        {
                            field.Append('"');
                            pos += 2;
                            continue;
                        }

                        pos++;
                        break;
                    }

                    if (c == '\n')
                    {
                        line++;
                    }

                    field.Append(c);
                    pos++;
                }

                if (pos < text.Length && text[pos] != ',' && text[pos] != '\n' && !IsCrlf(text, pos))
                {
                    return "unexpected text after a closing quote";
                }
            }
            else
            {
                while (pos < text.Length && text[pos] != ',' && text[pos] != '\n' && !IsCrlf(text, pos))
                {
                    field.Append(text[pos]);
                    pos++;
                }
            }

            fields.Add(field.ToString());
            if (pos >= text.Length)
            {
                return null;
            }

            if (text[pos] == ',')
            {
                pos++;
                continue;
            }

            // End of record: LF or CRLF.
            pos += text[pos] == '\r' ? 2 : 1;
            line++;
            return null;
        }
    }

    private static bool IsCrlf(string text, int pos) =>
        text[pos] == '\r' && pos + 1 < text.Length && text[pos + 1] == '\n';

    private static void SkipLine(string text, ref int pos, ref int line)
    {
        int nl = text.IndexOf('\n', pos);
        if (nl < 0)
        {
            pos = text.Length;
            return;
        }

        pos = nl + 1;
        line++;
    }
}
