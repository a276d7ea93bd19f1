using System.Runtime.CompilerServices;
using System.Text;
using Brightwild.Engine.Diagnostics;

namespace Brightwild.Core.Loca;

/// <summary>
/// Reads RFC 4180 CSV: comma separated, fields in double quotes may hold commas, line breaks and doubled
/// quotes. A malformed record is logged with its source and line and left out; reading goes on after it.
/// </summary>
public static class CsvReader
{
    // Runs once per table over every character, before the code has warmed up: compiled fully at once it costs
    // far less than unoptimised code that switches to optimised code mid-loop.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static List<CsvRecord> Parse(string text, string source)
    {
        var records = new List<CsvRecord>();
        var fields = new List<string>();
        var field = new StringBuilder();
        var i = text.Length > 0 && text[0] == '\uFEFF' ? 1 : 0;
        var line = 1;

        while (i < text.Length)
        {
            var startLine = line;
            string? error = null;
            fields.Clear();

            // One record: fields until an unquoted line break or the end of the text.
            while (true)
            {
                field.Clear();
                if (i < text.Length && text[i] == '"')
                {
                    i++;
                    var closed = false;
                    while (i < text.Length)
                    {
                        var c = text[i];
                        if (c == '"')
                        {
                            if (i + 1 < text.Length && text[i + 1] == '"')
                            {
                                field.Append('"');
                                i += 2;
                                continue;
                            }
                            i++;
                            closed = true;
                            break;
                        }
                        if (c == '\n') line++;
                        field.Append(c);
                        i++;
                    }
                    if (!closed)
                    {
                        error = "a quoted field is never closed";
                        break;
                    }
                    if (i < text.Length && text[i] is not (',' or '\r' or '\n'))
                    {
                        error = "text follows the closing quote of a field";
                        break;
                    }
                }
                else
                {
                    while (i < text.Length && text[i] is not (',' or '\r' or '\n'))
                    {
                        if (text[i] == '"')
                        {
                            error = "a quote inside an unquoted field";
                            break;
                        }
                        field.Append(text[i]);
                        i++;
                    }
                    if (error != null) break;
                }
                fields.Add(field.ToString());
                if (i < text.Length && text[i] == ',')
                {
                    i++;
                    continue;
                }
                break;
            }

            if (error != null)
            {
                Log.Error($"{source}:{startLine}: {error}; the row is skipped.");
                // Pick up again at the next physical line.
                while (i < text.Length && text[i] != '\n') i++;
            }
            // The record's line break: LF, CRLF or a lone CR.
            if (i < text.Length && text[i] == '\r') i++;
            if (i < text.Length && text[i] == '\n') i++;
            line++;

            if (error == null && !(fields.Count == 1 && fields[0].Length == 0))
                records.Add(new CsvRecord(startLine, fields.ToArray()));
        }
        return records;
    }
}
