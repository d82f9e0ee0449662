using System.Reflection;
using System.Runtime.CompilerServices;
using CrystalCommand.Core;
using CrystalCommand.Runtime;

namespace CrystalCommand.Tests;

/// <summary>
/// Who is still called: the handlers that live publishers hold, read from their events as they stand. A subscriber
/// that has gone (destroyed, or passed on to another owner) must be held by none of them, or it would be called for
/// a publisher it no longer belongs to.
/// </summary>
public static class Listeners
{
    private const BindingFlags FIELDS = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>Every component under the node, itself included, whether active or not: what goes when the node is destroyed.</summary>
    public static HashSet<object> Under(Node node)
    {
        var found = new List<Component>();
        node.GetComponentsInChildren(found, includeInactive: true);
        return new HashSet<object>(found, ReferenceEqualityComparer.Instance);
    }

    /// <summary>
    /// "publisher.event → handler" for every handler that a live publisher holds for one of <paramref name="gone"/>:
    /// the publishers are every component of the scene (pooled ones included), the research lines and queued orders of
    /// its sides, and <paramref name="more"/>.
    /// </summary>
    public static List<string> Holding(Scene scene, IReadOnlySet<object> gone, params object[] more) =>
        Holding(Publishers(scene).Concat(more), gone);

    /// <summary>"publisher.event → handler" for every handler that one of the publishers holds for one of <paramref name="gone"/>.</summary>
    public static List<string> Holding(IEnumerable<object> publishers, IReadOnlySet<object> gone)
    {
        var held = new List<string>();
        foreach (var publisher in publishers)
            foreach (var (name, handler) in Handlers(publisher))
                if (Reaches(handler.Target, gone, depth: 2))
                    held.Add($"{Describe(publisher)}.{name} → {handler.Method.DeclaringType?.Name}.{handler.Method.Name}");
        return held;
    }

    private static IEnumerable<object> Publishers(Scene scene)
    {
        var components = new List<Component>();
        foreach (var root in scene.Roots)
            root.GetComponentsInChildren(components, includeInactive: true);
        foreach (var component in components)
        {
            yield return component;
            if (component is not Faction side)
                continue;
            if (side.upgradesController is { } research)
            {
                yield return research.weaponsUpgrade;
                yield return research.armorsUpgrade;
            }
            if (side.orderController is { } queue)
                foreach (var order in queue.orders)
                    yield return order;
        }
    }

    /// <summary>The handlers of the object's events and public delegate fields, by field name.</summary>
    private static IEnumerable<(string, Delegate)> Handlers(object publisher)
    {
        for (var type = publisher.GetType(); type != null && type != typeof(object); type = type.BaseType)
        {
            var events = type.GetEvents(FIELDS).Select(e => e.Name).ToHashSet();
            foreach (var field in type.GetFields(FIELDS))
            {
                if (!typeof(Delegate).IsAssignableFrom(field.FieldType) || !(events.Contains(field.Name) || field.IsPublic))
                    continue;
                if (field.GetValue(publisher) is not Delegate list)
                    continue;
                foreach (var handler in list.GetInvocationList())
                    yield return (field.Name, handler);
            }
        }
    }

    /// <summary>Whether the handler's object is one of the gone, or a lambda's closure that holds one.</summary>
    private static bool Reaches(object? target, IReadOnlySet<object> gone, int depth)
    {
        if (target == null)
            return false;
        if (gone.Contains(target))
            return true;
        var type = target.GetType();
        if (depth == 0 || !type.IsDefined(typeof(CompilerGeneratedAttribute)))
            return false;
        foreach (var field in type.GetFields(FIELDS))
            if (!field.FieldType.IsValueType && Reaches(field.GetValue(target), gone, depth - 1))
                return true;
        return false;
    }

    private static string Describe(object publisher) => publisher is Component c ? $"{c.GetType().Name} '{c.name}'" : publisher.GetType().Name;
}
