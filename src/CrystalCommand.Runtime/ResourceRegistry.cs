namespace CrystalCommand.Runtime;

/// <summary>Application resources found by name: templates (such as "SoundManager") and other shared assets.</summary>
public sealed class ResourceRegistry
{
    private readonly Dictionary<string, object> byName = new(StringComparer.Ordinal);

    public void Add(string name, object resource) => byName[name] = resource;

    public void Add(Template template) => byName[template.name] = template;

    public T? Load<T>(string name) where T : class => byName.TryGetValue(name, out var r) ? r as T : null;

    public bool Contains(string name) => byName.ContainsKey(name);
}
