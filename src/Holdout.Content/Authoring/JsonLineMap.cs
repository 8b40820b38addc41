using System.Text;
using System.Text.Json;

namespace Holdout.Content.Authoring;

/// <summary>
/// The line on which each member and list entry of a JSON text starts, by path
/// ("ArmoryStaticData[3].UpgradeItems[2].UnlockScope"), so problems can name the line to fix.
/// </summary>
public sealed class JsonLineMap
{
    private readonly Dictionary<string, int> mLines = new(StringComparer.Ordinal);

    /// <summary>Maps a JSON text; a text that is not JSON maps what comes before the fault.</summary>
    public JsonLineMap(string json)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(json);
        var lineStarts = new List<int> { 0 };
        for (int i = 0; i < bytes.Length; i++)
        {
            if (bytes[i] == (byte)'\n')
            {
                lineStarts.Add(i + 1);
            }
        }

        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
        var containers = new Stack<(string Path, bool IsArray, int NextIndex)>();
        string pending = string.Empty;
        try
        {
            while (reader.Read())
            {
                int line = LineOf(lineStarts, (int)reader.TokenStartIndex);
                switch (reader.TokenType)
                {
                    case JsonTokenType.PropertyName:
                        string parent = containers.Count > 0 ? containers.Peek().Path : string.Empty;
                        pending = parent.Length == 0 ? reader.GetString()! : parent + "." + reader.GetString();
                        mLines.TryAdd(pending, line);
                        break;
                    case JsonTokenType.StartObject:
                    case JsonTokenType.StartArray:
                        string path = ValuePath(containers, pending, line);
                        containers.Push((path, reader.TokenType == JsonTokenType.StartArray, 0));
                        break;
                    case JsonTokenType.EndObject:
                    case JsonTokenType.EndArray:
                        containers.Pop();
                        break;
                    default:
                        ValuePath(containers, pending, line);
                        break;
                }
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // The text stops being JSON (or valid text) here; the parse reports the fault itself.
        }
    }

    /// <summary>
    /// The line of a path, or of the nearest enclosing member or entry that was found; 0 when none.
    /// </summary>
    public int LineOf(string path)
    {
        string p = path;
        while (p.Length > 0)
        {
            if (mLines.TryGetValue(p, out int line))
            {
                return line;
            }

            int cut = Math.Max(p.LastIndexOf('.'), p.LastIndexOf('['));
            p = cut > 0 ? p[..cut] : string.Empty;
        }

        return 0;
    }

    private string ValuePath(Stack<(string Path, bool IsArray, int NextIndex)> containers, string pending, int line)
    {
        if (containers.Count > 0 && containers.Peek().IsArray)
        {
            (string parent, bool isArray, int index) = containers.Pop();
            containers.Push((parent, isArray, index + 1));
            string entry = $"{parent}[{index}]";
            mLines.TryAdd(entry, line);
            return entry;
        }

        return pending;
    }

    private static int LineOf(List<int> lineStarts, int offset)
    {
        int at = lineStarts.BinarySearch(offset);
        return (at >= 0 ? at : ~at - 1) + 1;
    }
}
