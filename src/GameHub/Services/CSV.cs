using System.Text;

namespace GameHub.Services;

/// <summary>Decodes comma-separated values: quoted fields, doubled quotes, and rows ended by LF, CR or CRLF.</summary>
/// <remarks>
/// Rows end at any of the three line endings, so files saved with Unix endings (or normalised by version
/// control) decode row by row. Line breaks inside a quoted field belong to the field. A quote opens a quoted
/// part only at the start of a field; anywhere else it is an ordinary character.
/// </remarks>
public static class CSV
{
    /// <summary>The rows of the text, each a list of fields; null for no text.</summary>
    public static List<List<string>>? Decode(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return null;
        var rows = new List<List<string>>();
        var row = new List<string>();
        var field = new StringBuilder();
        var inQuotes = false;
        var fieldStart = true;
        var quoted = false;

        void EndField()
        {
            row.Add(field.ToString());
            field.Clear();
            fieldStart = true;
            quoted = false;
        }

        void EndRow()
        {
            EndField();
            rows.Add(row);
            row = [];
        }

        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (inQuotes)
            {
                if (c != '"')
                {
                    field.Append(c);
                }
                else if (i + 1 < text.Length && text[i + 1] == '"')
                {
                    field.Append('"');
                    i++;
                }
                else
                {
                    inQuotes = false;
                }

                continue;
            }

            switch (c)
            {
                case '\r':
                    EndRow();
                    if (i + 1 < text.Length && text[i + 1] == '\n')
                        i++;
                    break;
                case '\n':
                    EndRow();
                    break;
                case '"' when fieldStart:
                    inQuotes = true;
                    quoted = true;
                    fieldStart = false;
                    break;
                case ',':
                    EndField();
                    break;
                default:
                    field.Append(c);
                    fieldStart = false;
                    break;
            }
        }

        // A final line ending does not start another row; a field after a last comma is kept, even empty.
        if (field.Length > 0 || quoted || (fieldStart && row.Count > 0))
            EndField();
        if (row.Count > 0)
            rows.Add(row);
        return rows;
    }
}
