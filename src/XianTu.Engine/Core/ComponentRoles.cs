using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace XianTu.Engine;

/// <summary>The extension points and phases a component type takes part in, as flags the frame can test cheaply.</summary>
[Flags]
internal enum ComponentRoles : byte
{
    None = 0,
    Draws = 1,
    Groups = 2,
    Arranges = 4,
    /// <summary>Overrides <see cref="Component.Update"/>, so it goes on the per-frame list.</summary>
    Updates = 8,
    LateUpdates = 16,
    LaysOut = 32,
    /// <summary>Shows something of itself in the tree dump.</summary>
    Dumps = 64,
}

/// <summary>Each component type's roles, found once per type.</summary>
internal static class RoleCache
{
    // One for the process, filled from every host's thread: a type's roles never change.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, ComponentRoles> known = new();

    public static ComponentRoles Of(Type t)
    {
        if (known.TryGetValue(t, out var r)) return r;
        r = ComponentRoles.None;
        if (typeof(IDrawable).IsAssignableFrom(t)) r |= ComponentRoles.Draws;
        if (typeof(IGroupEffect).IsAssignableFrom(t)) r |= ComponentRoles.Groups;
        if (typeof(IArrangesChildren).IsAssignableFrom(t)) r |= ComponentRoles.Arranges;
        if (Overrides(t, nameof(Component.Update))) r |= ComponentRoles.Updates;
        if (typeof(ILateUpdate).IsAssignableFrom(t)) r |= ComponentRoles.LateUpdates;
        if (typeof(ILayoutController).IsAssignableFrom(t)) r |= ComponentRoles.LaysOut;
        if (typeof(IDumpFields).IsAssignableFrom(t)) r |= ComponentRoles.Dumps;
        known[t] = r;
        return r;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Component types live in the engine's and the game's own assemblies, which a trimmed build keeps whole (TrimmerRootAssembly in XianTu.Desktop.csproj).")]
    private static bool Overrides(Type t, string method)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
