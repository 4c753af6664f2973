namespace XianTu.Engine;

/// <summary>The extension points a component type implements, as flags the frame can test cheaply.</summary>
[Flags]
internal enum ComponentRoles : byte
{
    None = 0,
    Draws = 1,
    Groups = 2,
    Arranges = 4,
}

/// <summary>Each component type's roles, found once per type.</summary>
internal static class RoleCache
{
    private static readonly Dictionary<Type, ComponentRoles> known = new();

    public static ComponentRoles Of(Type t)
    {
        if (known.TryGetValue(t, out var r)) return r;
        r = ComponentRoles.None;
        if (typeof(IDrawable).IsAssignableFrom(t)) r |= ComponentRoles.Draws;
        if (typeof(IGroupEffect).IsAssignableFrom(t)) r |= ComponentRoles.Groups;
        if (typeof(IArrangesChildren).IsAssignableFrom(t)) r |= ComponentRoles.Arranges;
        known[t] = r;
        return r;
    }
}
