/*
 * Runs one loaded arena through its field checks and gathers the failures in the caller's list, so
 * one run can report many mistakes. Check makes a short-lived instance holding the file name, line
 * map and list; CheckAll then walks the arena section by section. Section methods such as Prop,
 * Light and Navigation pass each value with its dotted path down to small rule helpers, which all
 * report through Add. That path is both the field name in the report and the key for its line
 * number, so it has to follow the file's own nesting.
 */
using Holdout.Content.Authoring;

namespace Holdout.Content.Catalog;

/// <summary>
/// Checks an arena read from its file as the builders will use it: every vector the right length and in
/// reach, every colour, model, surface and light kind known, the floor a real rectangle with the stand
/// on it, and no list past its bound. Each problem names the file, line and field.
/// </summary>
internal sealed class ArenaChecks
{
    private readonly string mFile;
    private readonly JsonLineMap mLines;
    /// <summary>
    /// The caller's own list, not a copy: problems are only ever appended here, after whatever it
    /// already holds.
    /// </summary>
    private readonly List<DataProblem> mProblems;

    private ArenaChecks(string file, JsonLineMap lines, List<DataProblem> problems)
    {
        mFile = file;
        mLines = lines;
        mProblems = problems;
    }

    /// <summary>Checks an arena; returns whether it is sound.</summary>
    public static bool Check(ArenaFile arena, string file, string expectedId, JsonLineMap lines, List<DataProblem> problems)
    {
        // The list may already hold problems from earlier checks, so soundness is judged by
        // growth, not by emptiness: with 3 problems before and 3 after, this arena is sound.
        int before = problems.Count;
        var checks = new ArenaChecks(file, lines, problems);
        checks.CheckAll(arena, expectedId);
        return problems.Count == before;
    }

    private void CheckAll(ArenaFile arena, string expectedId)
    {
        // An exact, case-sensitive comparison; a mismatch is reported and the remaining checks
        // still run.
        if (arena.Id != expectedId)
        {
            Add("id", $"\"{arena.Id}\" is not the file's name; it must be \"{expectedId}\"");
        }

        Vector("look.shadowCenter", arena.Look.ShadowCenter, 3);
        Color("look.sky", arena.Look.Sky);
        Color("look.horizon", arena.Look.Horizon);
        Color("look.fog", arena.Look.Fog);
        Color("look.ambient", arena.Look.Ambient);
        Color("look.groundAmbient", arena.Look.GroundAmbient);
        Range("look.fogStart", arena.Look.FogStart, 0f, 1000f);
        // The lower bound is the arena's own fog start, so fog may end where it starts but not
        // before: with a start of 30, an end of 30 passes and 29 is reported.
        Range("look.fogEnd", arena.Look.FogEnd, arena.Look.FogStart, 2000f);
        Range("look.shadowRadius", arena.Look.ShadowRadius, 1f, ContentLimits.MaxDistance);
        Prop("ground", arena.Ground);
        // Prop accepts any known model, so the floor needs this narrower rule as well.
        if (arena.Ground.Model != "ground")
        {
            Add("ground.model", "the floor must use the \"ground\" model");
        }

        Vector("stand.eye", arena.Stand.Eye, 3);
        Range("stand.radius", arena.Stand.Radius, 0f, 20f);
        // The menu camera's position may be left out; its rotation and field of view are checked
        // regardless.
        if (arena.MenuCamera.Position is { } menu)
        {
            Vector("menuCamera.position", menu, 3);
        }

        Vector("menuCamera.rotation", arena.MenuCamera.Rotation, 3, 360f);
        Range("menuCamera.fieldOfView", arena.MenuCamera.FieldOfView, 10f, 120f);
        List("props", arena.Props.Count, 0);
        // Stops at the bound even when the list is longer: List has already reported the excess,
        // and an oversized file can't cause a check per entry. The other list loops do the same.
        for (int i = 0; i < arena.Props.Count && i < ContentLimits.MaxEntries; i++)
        {
            Prop($"props[{i}]", arena.Props[i]);
        }

        List("lights", arena.Lights.Count, 0);
        for (int i = 0; i < arena.Lights.Count && i < ContentLimits.MaxEntries; i++)
        {
            Light($"lights[{i}]", arena.Lights[i]);
        }

        // The only list that must not be empty; the others may have zero entries.
        List("spawnPoints", arena.SpawnPoints.Count, 1);
        for (int i = 0; i < arena.SpawnPoints.Count && i < ContentLimits.MaxEntries; i++)
        {
            Vector($"spawnPoints[{i}].position", arena.SpawnPoints[i].Position, 3);
            Range($"spawnPoints[{i}].yaw", arena.SpawnPoints[i].Yaw, -360f, 360f);
        }

        Navigation(arena);
        Cutscenes(arena.Cutscenes);
    }

    private void Navigation(ArenaFile arena)
    {
        NavigationEntry nav = arena.Navigation;
        // The single & is deliberate: both corners are checked and reported even if the first
        // fails, where && would skip the second. The comparisons below index into both arrays, so
        // they run only when both are sound.
        bool flat = Vector("navigation.min", nav.Min, 2) & Vector("navigation.max", nav.Max, 2);
        if (flat && (nav.Min[0] >= nav.Max[0] || nav.Min[1] >= nav.Max[1]))
        {
            // Equal coordinates are refused too, since they would leave a floor without area.
            Add("navigation.max", "the walkable rectangle's far corner must lie beyond its near corner in x and z");
        }
        else if (flat && arena.Stand.Eye is { Length: 3 } eye && (eye[0] < nav.Min[0] || eye[0] > nav.Max[0] || eye[2] < nav.Min[1] || eye[2] > nav.Max[1]))
        {
            // The corners hold x and z, the eye x, y and z, so eye[2] is compared with index 1 of
            // the corners. With corners (-10, -5) and (10, 20), an eye at (0, 1.6, 25) is reported
            // because 25 exceeds 20; an eye exactly on the edge passes.
            Add("stand.eye", "the stand is off the walkable floor: zombies could never reach the player");
        }

        Range("navigation.agentRadius", nav.AgentRadius, 0.05f, 2f);
        List("navigation.obstacles", nav.Obstacles.Count, 0);
        for (int i = 0; i < nav.Obstacles.Count && i < ContentLimits.MaxEntries; i++)
        {
            Vector($"navigation.obstacles[{i}].center", nav.Obstacles[i].Center, 3);
            Size($"navigation.obstacles[{i}].size", nav.Obstacles[i].Size);
            Range($"navigation.obstacles[{i}].yaw", nav.Obstacles[i].Yaw, -360f, 360f);
        }
    }

    private void Cutscenes(CutsceneCameras c)
    {
        Vector("cutscenes.beforeStart", c.BeforeStart, 3);
        Vector("cutscenes.beforeEnd", c.BeforeEnd, 3);
        Vector("cutscenes.beforeSwing", c.BeforeSwing, 2);
        Vector("cutscenes.beforeLookSwing", c.BeforeLookSwing, 2);
        Vector("cutscenes.middleShare", c.MiddleShare, 2, 1f);
        Vector("cutscenes.middleRise", c.MiddleRise, 2);
        Vector("cutscenes.afterHigh", c.AfterHigh, 3);
        Range("cutscenes.afterLookShare", c.AfterLookShare, 0f, 1f);
        Vector("cutscenes.emptyWaveFocus", c.EmptyWaveFocus, 3);
    }

    /// <summary>
    /// Serves the ground as well as each listed prop, with the path telling them apart. Colour,
    /// shade, size, surface, wear, cracks and lamp are optional: null passes unchecked.
    /// </summary>
    private void Prop(string path, PropEntry prop)
    {
        if (string.IsNullOrWhiteSpace(prop.Name) || prop.Name.Length > 64)
        {
            Add(path + ".name", "a prop needs a name of 1 to 64 characters");
        }

        if (!PropModels.Has(prop.Model))
        {
            Add(path + ".model", $"there is no model \"{Shorten(prop.Model)}\"; the models are {string.Join(", ", PropModels.Ids)}");
        }

        Vector(path + ".position", prop.Position, 3);
        Range(path + ".yaw", prop.Yaw, -360f, 360f);
        if (prop.Color is not null)
        {
            Color(path + ".color", prop.Color);
        }

        if (prop.Shade is not null)
        {
            Vector(path + ".shade", prop.Shade, 3, 4f);
        }

        if (prop.Size is not null)
        {
            Size(path + ".size", prop.Size);
        }

        if (prop.Surface is not null and not "metal" and not "concrete")
        {
            Add(path + ".surface", $"\"{Shorten(prop.Surface)}\" is not \"metal\" or \"concrete\"");
        }

        if (prop.Wear is { } wear)
        {
            Range(path + ".wear", wear, 0f, 1f);
        }

        if (prop.Cracks is { } cracks && cracks is < 0 or > ContentLimits.MaxEntries)
        {
            Add(path + ".cracks", $"{cracks} cracks; 0 to {ContentLimits.MaxEntries} are allowed");
        }

        if (prop.Lamp is { } lamp)
        {
            Light(path + ".lamp", lamp);
        }
    }

    private void Light(string path, LightEntry light)
    {
        if (light.Kind is not "directional" and not "point")
        {
            Add(path + ".kind", $"\"{Shorten(light.Kind)}\" is not \"directional\" or \"point\"");
        }

        if (light.Position is not null)
        {
            Vector(path + ".position", light.Position, 3);
        }

        if (light.Rotation is not null)
        {
            Vector(path + ".rotation", light.Rotation, 3, 360f);
        }

        Color(path + ".color", light.Color);
        Range(path + ".intensity", light.Intensity, 0f, 50f);
        Range(path + ".range", light.Range, 0f, 200f);
    }

    private void Color(string path, string? color)
    {
        if (!ContentColors.IsColor(color))
        {
            // A missing colour fails as well and is quoted as "null".
            Add(path, $"\"{Shorten(color ?? "null")}\" is not a colour: give \"#RRGGBB\" or one of {string.Join(", ", ContentColors.Names)}");
        }
    }

    private void Size(string path, float[]? size)
    {
        // Vector bounds only the magnitude, so negative numbers need their own test. It comes
        // second because Vector's success is what guarantees three non-null entries to index; zero
        // is allowed.
        if (Vector(path, size, 3, ContentLimits.MaxSize) && (size![0] < 0f || size[1] < 0f || size[2] < 0f))
        {
            Add(path, "a size cannot be negative");
        }
    }

    /// <summary>
    /// Returns true only for an array of the exact length whose numbers are all finite and within
    /// plus or minus reach, so callers may index it afterwards. It stops at the first bad number,
    /// giving at most one problem per vector.
    /// </summary>
    private bool Vector(string path, float[]? values, int length, float reach = ContentLimits.MaxDistance)
    {
        if (values is null || values.Length != length)
        {
            Add(path, $"{length} numbers expected, {(values is null ? "none" : values.Length.ToString(System.Globalization.CultureInfo.InvariantCulture))} given");
            return false;
        }

        foreach (float v in values)
        {
            if (!float.IsFinite(v) || MathF.Abs(v) > reach)
            {
                Add(path, $"{v} is out of reach; each number must lie within ±{reach}");
                return false;
            }
        }

        return true;
    }

    private void Range(string path, float value, float min, float max)
    {
        // Both ends are allowed. NaN needs the explicit finite test, because it compares false
        // against either bound and would otherwise pass.
        if (!float.IsFinite(value) || value < min || value > max)
        {
            Add(path, $"{value} is outside {min} to {max}");
        }
    }

    private void List(string path, int count, int least)
    {
        if (count < least || count > ContentLimits.MaxEntries)
        {
            Add(path, $"{count} entries; {least} to {ContentLimits.MaxEntries} are allowed");
        }
    }

    private void Add(string path, string message) => mProblems.Add(new DataProblem(mFile, mLines.LineOf(path), path, message));

    // A hostile file's text is quoted back only in part.
    private static string Shorten(string text) => text.Length > 40 ? text[..40] + "…" : text;
}
