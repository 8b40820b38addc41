namespace Holdout.Content.Catalog;

/// <summary>Which schema in <c>Data/schemas/</c> each content file answers to, so editors and the tests check the same.</summary>
public static class ContentSchemas
{
    /// <summary>The folder of the schemas inside <c>Data/</c>.</summary>
    public const string Folder = "schemas";

    /// <summary>The schema of a content file (relative to <c>Data/</c> or a mod's folder, with "/"), or null when it has none.</summary>
    public static string? SchemaFor(string relative)
    {
        string file = relative.Replace('\\', '/');
        return file switch
        {
            _ when file.StartsWith(ContentReader.ArenasFolder + "/", StringComparison.Ordinal) && file.EndsWith(".json", StringComparison.Ordinal) => Folder + "/arena.schema.json",
            "armory.json" => Folder + "/armory.schema.json",
            "checkpoints.json" => Folder + "/checkpoints.schema.json",
            "links.json" => Folder + "/links.schema.json",
            "weapons.json" => Folder + "/weapons.schema.json",
            "zombies/outfits.json" => Folder + "/outfits.schema.json",
            _ => null,
        };
    }

    /// <summary>Every file under a data folder that has a schema (relative, with "/").</summary>
    public static IEnumerable<string> SchemaFiles(string dataFolder)
    {
        var files = new List<string>();
        foreach (string path in Directory.EnumerateFiles(dataFolder, "*.json", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(dataFolder, path).Replace('\\', '/');
            if (SchemaFor(relative) is not null)
            {
                files.Add(relative);
            }
        }

        files.Sort(StringComparer.Ordinal);
        return files;
    }
}
