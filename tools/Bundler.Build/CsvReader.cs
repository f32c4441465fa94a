using System.Text;

namespace Bundler.Build;

/// <summary>
/// Comma-separated text as spreadsheets save it: fields may be quoted, a quote inside quotes is doubled,
/// and a quoted field may hold commas and line breaks. Lines end in LF or CRLF; a byte-order mark is skipped.
/// </summary>
public static class CsvReader
{
    /// <summary>The rows with their 1-based line numbers; blank lines are left out.</summary>
    /// <exception cref="FormatException">a quote is not closed, or text follows a closing quote; the message gives the line.</exception>
    public static List<(int Line, List<string> Fields)> Read(string text)
    {
        var rows = new List<(int, List<string>)>();
        var fields = new List<string>();
        var field = new StringBuilder();
        var line = 1;
        var rowLine = 1;
        var i = text.Length > 0 && text[0] == '\uFEFF' ? 1 : 0;
        var fieldStarted = false;
        while (i < text.Length)
        {
            var c = text[i];
            if (c == '"' && field.Length == 0 && !fieldStarted)
            {
                var quoteLine = line;
                i++;
                while (true)
                {
                    if (i >= text.Length) throw new FormatException($"line {quoteLine}: a quoted field is not closed");
                    if (text[i] == '"')
                    {
                        if (i + 1 < text.Length && text[i + 1] == '"') { field.Append('"'); i += 2; continue; }
                        i++;
                        break;
                    }
                    if (text[i] == '\n') line++;
                    field.Append(text[i++]);
                }
                fieldStarted = true;
                if (i < text.Length && text[i] is not (',' or '\n' or '\r'))
                    throw new FormatException($"line {line}: text after a closing quote");
                continue;
            }
            if (c == ',')
            {
                fields.Add(field.ToString());
                field.Clear();
                fieldStarted = false;
                i++;
                continue;
            }
            if (c is '\r' or '\n')
            {
                EndRow();
                i += c == '\r' && i + 1 < text.Length && text[i + 1] == '\n' ? 2 : 1;
                line++;
                rowLine = line;
                continue;
            }
            field.Append(c);
            i++;
        }
        EndRow();
        return rows;

        void EndRow()
        {
            fields.Add(field.ToString());
            field.Clear();
            fieldStarted = false;
            if (fields.Count > 1 || fields[0].Length > 0) rows.Add((rowLine, fields));
            fields = new List<string>();
        }
    }
}
