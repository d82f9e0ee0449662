using CrystalCommand.Runtime;

namespace CrystalCommand.Core;

/// <summary>Warms the pool up: makes <see cref="count"/> objects of each template and puts them back, ready for the battle.</summary>
public sealed class BufferingElements : Component
{
    public Template[] elements = Array.Empty<Template>();
    public int count = 1;

    protected override void Start()
    {
        var made = new List<Node>();
        foreach (var template in elements)
        {
            made.Clear();
            for (int i = 0; i < count; i++)
                made.Add(SceneResources.Pop(template, node.position, node.rotation));
            foreach (var item in made)
            {
                item.SetActive(false);
                SceneResources.Push(item);
            }
        }
    }
}
