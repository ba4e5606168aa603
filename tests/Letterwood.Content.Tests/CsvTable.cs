using System.Text;

namespace Letterwood.Content.Tests;

/// <summary>
/// A small RFC 4180 reader for the localisation tables: comma-separated, fields optionally in
/// double quotes, a doubled quote inside quotes is a literal quote, and quoted fields may hold
/// commas and line breaks. Records end at LF; a CR anywhere outside quotes is reported, because the
/// tables are kept with LF line ends only.
/// </summary>
public sealed class CsvTable
{
    private CsvTable(IReadOnlyList<string> header, IReadOnlyList<IReadOnlyList<string>> rows)
    {
        Header = header;
        Rows = rows;
    }

    public IReadOnlyList<string> Header { get; }

    /// <summary>Data records, without the header.</summary>
    public IReadOnlyList<IReadOnlyList<string>> Rows { get; }

    public static CsvTable Parse(string text)
    {
        var records = new List<IReadOnlyList<string>>();
        var record = new List<string>();
        var field = new StringBuilder();
        var inQuotes = false;
        var fieldWasQuoted = false;
        var line = 1;

        for (var i = 0; i < text.Length; i++)
        {
            var ch = text[i];
            if (inQuotes)
            {
                if (ch == '"')
                {
                    if (i + 1 < text.Length && text[i + 1] == '"')
                    {
                        field.Append('"');
                        i++;
                    }
                    else
                    {
                        inQuotes = false;
                    }
                }
                else
                {
                    if (ch == '\n')
                    {
                        line++;
                    }

                    field.Append(ch);
                }

                continue;
            }

            switch (ch)
            {
                case '"':
                    if (field.Length != 0 || fieldWasQuoted)
                    {
                        throw new FormatException($"line {line}: quote inside an unquoted field");
                    }

                    inQuotes = true;
                    fieldWasQuoted = true;
                    break;
                case ',':
                    record.Add(field.ToString());
                    field.Clear();
                    fieldWasQuoted = false;
                    break;
                case '\n':
                    record.Add(field.ToString());
                    field.Clear();
                    fieldWasQuoted = false;
                    records.Add(record);
                    record = new List<string>();
                    line++;
                    break;
                case '\r':
                    throw new FormatException($"line {line}: carriage return; the tables use LF line ends");
                default:
                    if (fieldWasQuoted)
                    {
                        throw new FormatException($"line {line}: text after a closing quote");
                    }

                    field.Append(ch);
                    break;
            }
        }

        if (inQuotes)
        {
            throw new FormatException($"line {line}: quoted field is never closed");
        }

        // A last record without a trailing line break still counts.
        if (field.Length != 0 || fieldWasQuoted || record.Count != 0)
        {
            record.Add(field.ToString());
            records.Add(record);
        }

        if (records.Count == 0)
        {
            throw new FormatException("empty table: no header");
        }

        return new CsvTable(records[0], records.GetRange(1, records.Count - 1));
    }
}
