namespace CrystalCommand.Runtime.Rendering.Modeling;

/// <summary>Models by name, each built the first time it is asked for and shared from then on.</summary>
public sealed class ModelCache
{
    private readonly Dictionary<string, Model> models = new();

    public int count => models.Count;

    public Model Get(string name, Func<Model> build)
    {
        if (!models.TryGetValue(name, out var model))
        {
            model = build();
            if (model.name != name)
                throw new InvalidOperationException($"The model built for '{name}' is named '{model.name}'.");
            models.Add(name, model);
        }
        return model;
    }
}
