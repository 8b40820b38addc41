using System.Globalization;
using System.Text.Json;
using Holdout.Engine.Platform;

namespace Holdout.Game;

/// <summary>The static tables: weapons, waves, zombie profiles and checkpoints, and their text forms.</summary>
public sealed partial class GameManager
{
    /// <summary>File the weapon, wave and profile tables ship in.</summary>
    public const string ArmoryStaticFileName = "armory.json";

    /// <summary>File the checkpoint list ships in.</summary>
    public const string CheckpointsStaticFileName = "checkpoints.json";

    /// <summary>Number of columns of an upgrade row that are read.</summary>
    public const int UpgradeRowColumns = 9;

    /// <summary>Number format of the upgrade rows: comma decimals, no digit grouping.</summary>
    public static readonly NumberFormatInfo nfi = CreateUpgradeRowFormat();

    /// <summary>The checkpoint list, read from <see cref="StaticCheckpointsDataString"/> at start-up.</summary>
    public StaticCheckpointsListObject StaticCheckpointsList = new();

    /// <summary>The authored checkpoint list as JSON.</summary>
    public string StaticCheckpointsDataString = string.Empty;

    /// <summary>The weapon, wave and profile tables, read from <see cref="ArmoryStaticString"/> at start-up.</summary>
    public StaticClass Static = new();

    /// <summary>Scene content per weapon and per wave, authored with the scene.</summary>
    public ArmoryStaticLinksClass ArmoryStaticLinks = new();

    /// <summary>The authored weapon, wave and profile tables as JSON.</summary>
    public string ArmoryStaticString = string.Empty;

    private static readonly string[] sUpgradeColumnNames =
    [
        nameof(UpgradeItem.RateOfFire),
        nameof(UpgradeItem.ReloadAnimationSpeed),
        nameof(UpgradeItem.BulletsInArmoryMax),
        nameof(UpgradeItem.DamageBaseHit),
        nameof(UpgradeItem.ReloadAnimationInSeconds),
        nameof(UpgradeItem.BulletsInArmoryMaxProgressBarValue),
        nameof(UpgradeItem.ReloadAnimationSpeedProgressBarValue),
        nameof(UpgradeItem.RateOfFireProgressBarValue),
        nameof(UpgradeItem.DamageBaseHitProgressBarValue),
    ];

    /// <summary>Start-up and authoring command "GetArmoryStaticFromString": <see cref="Static"/> from <see cref="ArmoryStaticString"/>.</summary>
    public void GetArmoryStaticFromString() => Static = ParseArmoryStatic(ArmoryStaticString);

    /// <summary>Start-up: <see cref="StaticCheckpointsList"/> from <see cref="StaticCheckpointsDataString"/>.</summary>
    public void CheckpointsStaticDataLoadFromString() => StaticCheckpointsList = ParseCheckpointsStatic(StaticCheckpointsDataString);

    /// <summary>Authoring command: <see cref="ArmoryStaticString"/> = <see cref="Static"/> as indented JSON.</summary>
    public void SetArmoryStaticStringFromArmoryStaticObject() => ArmoryStaticString = JsonRecords.ToJson(Static, indented: true);

    /// <summary>Authoring command: <see cref="StaticCheckpointsDataString"/> = <see cref="StaticCheckpointsList"/> as compact JSON.</summary>
    public void CheckpointsStaticDataSaveToString() => StaticCheckpointsDataString = JsonRecords.ToJson(StaticCheckpointsList);

    /// <summary>
    /// Authoring command "Fill Upgrade Items From String": turns every weapon's upgrade rows in
    /// <see cref="ArmoryStaticItem.InputString"/> into its <see cref="ArmoryStaticItem.UpgradeItems"/>.
    /// Rows are separated by spaces, columns by TAB characters, decimals use a comma. A bad row stops the
    /// command with a <see cref="DataFormatException"/>; the weapons before it keep their conversion.
    /// </summary>
    public void FillUpgradeItemsFromString()
    {
        List<ArmoryStaticItem> weapons = Static.ArmoryStaticData;
        for (int w = 0; w < weapons.Count; w++)
        {
            ArmoryStaticItem weapon = weapons[w];
            if (string.IsNullOrEmpty(weapon.InputString))
            {
                continue;
            }

            weapon.UpgradeItems.Clear();
            string[] rows = weapon.InputString.Split(' ');
            for (int r = 0; r < rows.Length; r++)
            {
                weapon.UpgradeItems.Add(ParseUpgradeRow(rows[r], w, r));
            }

            weapon.InputString = string.Empty;
        }
    }

    /// <summary>Reads the weapon, wave and profile tables; a malformed text raises a <see cref="DataFormatException"/> naming the line and member.</summary>
    public static StaticClass ParseArmoryStatic(string json) => Parse<StaticClass>(json, ArmoryStaticFileName);

    /// <summary>Reads the checkpoint list; a malformed text raises a <see cref="DataFormatException"/> naming the line and member.</summary>
    public static StaticCheckpointsListObject ParseCheckpointsStatic(string json) => Parse<StaticCheckpointsListObject>(json, CheckpointsStaticFileName);

    /// <summary>One upgrade row of weapon <paramref name="weaponId"/>, row <paramref name="rowIndex"/>, as an upgrade level.</summary>
    public static UpgradeItem ParseUpgradeRow(string row, int weaponId, int rowIndex)
    {
        string field = $"ArmoryStaticData[{weaponId}].InputString";
        string[] columns = row.Split('\t');
        if (columns.Length < UpgradeRowColumns)
        {
            throw new DataFormatException(ArmoryStaticFileName, 0, field, $"row {rowIndex} has {columns.Length} column(s), {UpgradeRowColumns} expected");
        }

        var item = new UpgradeItem
        {
            RateOfFire = Decimal(columns, 0, weaponId, rowIndex),
            ReloadAnimationSpeed = Decimal(columns, 1, weaponId, rowIndex),
            BulletsInArmoryMax = Integer(columns, 2, weaponId, rowIndex),
            DamageBaseHit = Integer(columns, 3, weaponId, rowIndex),
            ReloadAnimationInSeconds = Decimal(columns, 4, weaponId, rowIndex),
            BulletsInArmoryMaxProgressBarValue = Decimal(columns, 5, weaponId, rowIndex),
            ReloadAnimationSpeedProgressBarValue = Decimal(columns, 6, weaponId, rowIndex),
            RateOfFireProgressBarValue = Decimal(columns, 7, weaponId, rowIndex),
            DamageBaseHitProgressBarValue = Decimal(columns, 8, weaponId, rowIndex),
        };
        item.UnlockScope = [true, false, false, false, false];
        return item;
    }

    private static T Parse<T>(string json, string file)
        where T : class
    {
        try
        {
            return JsonRecords.FromJson<T>(json);
        }
        catch (JsonException e)
        {
            string member = string.IsNullOrEmpty(e.Path) ? string.Empty : e.Path.TrimStart('$').TrimStart('.');
            int line = (int)(e.LineNumber ?? -1) + 1;
            int column = line > 0 && e.BytePositionInLine is { } bytes ? ColumnOf(json, line, (int)bytes) : 0;
            throw new DataFormatException(file, line, member, FirstSentence(e.Message), e, column);
        }
    }

    // The reader counts bytes into the line; a designer's editor counts characters.
    private static int ColumnOf(string text, int line, int bytesIntoLine)
    {
        int start = 0;
        for (int l = 1; l < line; l++)
        {
            int next = text.IndexOf('\n', start);
            if (next < 0)
            {
                return 0;
            }

            start = next + 1;
        }

        int bytes = 0;
        int i = start;
        while (i < text.Length && bytes < bytesIntoLine && text[i] != '\n')
        {
            bool pair = char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]);
            bytes += pair ? 4 : System.Text.Encoding.UTF8.GetByteCount(text.AsSpan(i, 1));
            i += pair ? 2 : 1;
        }

        return i - start + 1;
    }

    private static string FirstSentence(string message)
    {
        // The serializer appends the path and position, which the error names already.
        int cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }

    private static float Decimal(string[] columns, int column, int weaponId, int rowIndex)
    {
        const NumberStyles Style = NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint;
        if (float.TryParse(columns[column], Style, nfi, out float value) && float.IsFinite(value))
        {
            return value;
        }

        throw ColumnError(columns, column, weaponId, rowIndex, "a decimal number with a comma (such as 0,25)");
    }

    private static int Integer(string[] columns, int column, int weaponId, int rowIndex)
    {
        if (int.TryParse(columns[column], NumberStyles.AllowLeadingSign, nfi, out int value))
        {
            return value;
        }

        throw ColumnError(columns, column, weaponId, rowIndex, "a whole number");
    }

    private static DataFormatException ColumnError(string[] columns, int column, int weaponId, int rowIndex, string expected)
        => new(ArmoryStaticFileName, 0, $"ArmoryStaticData[{weaponId}].InputString", $"row {rowIndex}, column {column} ({sUpgradeColumnNames[column]}): \"{columns[column]}\" is not {expected}");

    private static NumberFormatInfo CreateUpgradeRowFormat()
    {
        var format = (NumberFormatInfo)CultureInfo.InvariantCulture.NumberFormat.Clone();
        format.NumberDecimalSeparator = ",";
        format.NumberGroupSeparator = string.Empty;
        return NumberFormatInfo.ReadOnly(format);
    }
}
