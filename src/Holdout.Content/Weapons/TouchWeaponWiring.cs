using System.Collections.Concurrent;
using System.Reflection;

namespace Holdout.Content.Weapons;

/// <summary>
/// Sets a weapon behaviour's authored fields by name ("SoundClips.shootSound"). The three touch weapons'
/// classes keep their own record types with the same field names, so one list of links wires all three;
/// a name a class does not have is an error at start-up, never a silent miss.
/// </summary>
internal static class TouchWeaponWiring
{
    private static readonly ConcurrentDictionary<(Type Type, string Name), FieldInfo?> sFields = new();

    /// <summary>Sets a field, or a field of a record field ("Record.field"), of <paramref name="target"/>.</summary>
    public static void Set(object target, string path, object? value)
    {
        int dot = path.IndexOf('.', StringComparison.Ordinal);
        object owner = target;
        string name = path;
        if (dot > 0)
        {
            owner = Field(target.GetType(), path[..dot]).GetValue(target)
                ?? throw new InvalidOperationException($"{target.GetType().Name}.{path[..dot]} is not made, so {path} cannot be set");
            name = path[(dot + 1)..];
        }

        Field(owner.GetType(), name).SetValue(owner, value);
    }

    private static FieldInfo Field(Type type, string name) =>
        sFields.GetOrAdd((type, name), key => key.Type.GetField(key.Name, BindingFlags.Public | BindingFlags.Instance))
        ?? throw new InvalidOperationException($"{type.Name} has no field {name}: the weapon's presentation asks for a part its behaviour does not have");
}
