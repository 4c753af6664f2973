/*
 * Turns a scene into text by walking its object tree depth first from the roots. Each live object
 * gives one line of placement, then a block for each live component, whose public fields and
 * properties are read by reflection and sorted by name. Value is the one formatter beneath it all,
 * and the draw list dump uses it too, so both round numbers alike. References are written as paths
 * or names and never followed.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using XianTu.Engine;

namespace XianTu.SceneDump;

/// <summary>
/// Every object's placement and every component's public settings and references, in tree order.
/// Lengths are written to a thousandth of a pixel: what a different order of the same sums may
/// change in the last bit of a float is not a change on the screen.
/// </summary>
public static class DetailDump
{
    /// <summary>
    /// The list is not public, so it is found by its name as a string; renaming that field
    /// compiles, but then stops the dump with an exception instead of writing objects without
    /// components.
    /// </summary>
    private static readonly FieldInfo ComponentsField =
        typeof(GameObject).GetField("components", BindingFlags.NonPublic | BindingFlags.Instance)
        ?? throw new InvalidOperationException("GameObject has no component list");

    public static string Format(Scene scene)
    {
        var sb = new StringBuilder();
        foreach (var root in scene.RootObjects) Visit(root, sb);
        return sb.ToString();
    }

    /// <summary>
    /// A destroyed object is left out with its whole subtree, while an inactive one is still
    /// written and shows self=False. Children come after all components of their parent, in child
    /// order.
    /// </summary>
    private static void Visit(GameObject go, StringBuilder sb)
    {
        if (go.Destroyed) return;
        var t = go.transform;
        sb.Append(go.Path).Append(" tag=").Append(go.tag).Append(" self=").Append(go.activeSelf)
          .Append(" local=").Append(Value(t.localPosition)).Append(" size=").Append(Value(t.Size))
          .Append(" pivot=").Append(Value(t.pivot)).Append(" scale=").Append(Value(t.localScale))
          .Append(" turn=").Append(Value(t.localRotation)).Append('\n');
        foreach (var c in (IEnumerable<Component>)ComponentsField.GetValue(go)!)
        {
            if (c.Destroyed) continue;
            var type = c.GetType();
            sb.Append("  ").Append(type.Name).Append(" enabled=").Append(c.enabled).Append('\n');
            foreach (var (member, value) in Members(c, type))
                sb.Append("    ").Append(member).Append('=').Append(value).Append('\n');
        }
        for (int i = 0; i < go.childCount; i++) Visit(go.GetChild(i), sb);
    }

    private static IEnumerable<(string, string)> Members(object c, Type type)
    {
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance;
        foreach (var f in type.GetFields(flags).OrderBy(f => f.Name, StringComparer.Ordinal))
            yield return (f.Name, Value(f.GetValue(c)));
        // Sorted because reflection promises no order of members. An override counts as declared
        // by the class that overrides it, so it is written even where the base member is skipped
        // below.
        foreach (var p in type.GetProperties(flags).OrderBy(p => p.Name, StringComparer.Ordinal))
        {
            if (p.GetIndexParameters().Length > 0 || !p.CanRead) continue;
            if (p.DeclaringType == typeof(Component) || p.DeclaringType == typeof(MonoBehaviour)) continue;
            string v;
            // A getter that throws arrives wrapped by reflection; the inner exception's name
            // becomes the value, as in !NullReferenceException, and the dump goes on.
            try { v = Value(p.GetValue(c)); }
            catch (TargetInvocationException e) { v = "!" + e.InnerException?.GetType().Name; }
            yield return (p.Name, v);
        }
    }

    private static string Num(double v)
    {
        double r = Math.Round(v, 3);
        // A small negative such as -0.0004 rounds to negative zero, which would print as -0; the
        // comparison turns it into plain 0.
        return (r == 0 ? 0 : r).ToString("0.###", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The order of the arms matters: a string is also an IEnumerable and must be caught before the
    /// list arm. Lists and structs open only at depths 0 and 1; one found at depth 2 gives just its
    /// type name, which bounds the output. A newline inside a string is escaped, so each value
    /// keeps to one line.
    /// </summary>
    public static string Value(object? v, int depth = 0) => v switch
    {
        null => "null",
        float f => Num(f),
        double d => Num(d),
        string s => "\"" + s.Replace("\\", "\\\\").Replace("\n", "\\n") + "\"",
        bool or int or long or Enum => Convert.ToString(v, CultureInfo.InvariantCulture)!,
        Vector2 p => $"({Num(p.X)},{Num(p.Y)})",
        Vector3 p => $"({Num(p.X)},{Num(p.Y)},{Num(p.Z)})",
        GameObject go => "go:" + go.Path,
        RectTransform rt => "rt:" + rt.gameObject.Path,
        Component c => c.GetType().Name + "@" + c.gameObject.Path,
        Sprite s => "sprite:" + s.FullName,
        Template t => "template:" + t.Path,
        ButtonClickedEvent e => "listeners:" + e.ListenerCount,
        Delegate => "delegate",
        IEnumerable e when depth < 2 => "[" + string.Join(",", e.Cast<object?>().Select(x => Value(x, depth + 1))) + "]",
        _ when v.GetType().IsValueType && depth < 2 => "{" + string.Join(",", v.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Select(f => f.Name + ":" + Value(f.GetValue(v), depth + 1))) + "}",
        _ => v.GetType().Name,
    };
}
