using System.Numerics;
using CrystalCommand.Runtime;

namespace CrystalCommand.Core;

/// <summary>
/// The scene's object pool: a first-in-first-out queue of inactive objects per template name. Objects
/// taken from it keep their stale state until their owner initialises them.
/// </summary>
public sealed class SceneResources : Component, ISceneService
{
    public readonly Dictionary<string, Queue<Node>> resources = new(StringComparer.Ordinal);

    /// <summary>The scene's pool; a scene without one gets one on first use.</summary>
    public static SceneResources Find() =>
        SceneService<SceneResources>.Find()
        ?? Engine.Current.scenes.activeScene.CreateNode("SceneResources").AddComponent<SceneResources>();

    /// <summary>An object of the template from its queue, placed anew; or a new copy when the queue is empty.</summary>
    public static Node Pop(Template template, Vector3 position, Quaternion rotation)
    {
        var pool = Find();
        if (pool.resources.TryGetValue(template.name, out var queue))
        {
            while (queue.Count > 0)
            {
                var node = queue.Dequeue();
                if (node.IsDestroyed)
                    continue;
                node.SetPositionAndRotation(position, rotation);
                return node;
            }
        }
        return InstantiateItem(template, position, rotation);
    }

    /// <summary>A new copy of the template, named exactly like it so it later returns to the right queue.</summary>
    public static Node InstantiateItem(Template template, Vector3 position, Quaternion rotation) =>
        template.Instantiate(position, rotation);

    /// <summary>Queues an object under its name.</summary>
    public static void Push(Node item)
    {
        var pool = Find();
        if (!pool.resources.TryGetValue(item.name, out var queue))
            pool.resources[item.name] = queue = new Queue<Node>();
        if (!queue.Contains(item))
            queue.Enqueue(item);
    }

    public static void Push(Component item) => Push(item.node);

    public int CountOf(string templateName) => resources.TryGetValue(templateName, out var q) ? q.Count : 0;
}
