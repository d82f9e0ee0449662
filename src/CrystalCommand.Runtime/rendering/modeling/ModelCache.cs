namespace CrystalCommand.Runtime.Rendering.Modeling;

/// <summary>
/// Models by name, each built the first time it is asked for and shared from then on. The shared library is read by
/// every engine of the process (tests run several battles side by side), so a lookup and its build hold the cache.
/// </summary>
public sealed class ModelCache
{
    private readonly Dictionary<string, Model> models = new();

    public int count
    {
        get
        {
            lock (models)
                return models.Count;
        }
    }

    public Model Get(string name, Func<Model> build)
    {
        lock (models)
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
}
