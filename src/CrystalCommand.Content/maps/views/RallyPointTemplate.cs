using CrystalCommand.Content.Models;
using CrystalCommand.Effects;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;
using CrystalCommand.Runtime.Rendering.Modeling;
using CrystalCommand.Units;

namespace CrystalCommand.Content.Maps.Views;

/// <summary>The player's rally point: the flag model, its flag taking the owner's colour, the whole flag bouncing when moved; the player drags it, and corner marks frame it while it is held.</summary>
public static class RallyPointTemplate
{
    public const string NAME = "RallyPoint";
    public const string MODEL = "Model";

    public static Template Create() => new(NAME, () =>
    {
        var materials = ModelLibrary.Materials;
        var node = new Node(NAME);
        var model = MarkerModels.RallyPoint().Instantiate(materials);
        model.name = MODEL;
        node.AddChild(model);
        var flag = model.Find($"{MarkerModels.RALLY_FLAG}/{MaterialSlot.Scheme}")?.GetComponent<MeshRenderer>()
            ?? throw new InvalidOperationException($"The rally point model has no drawable at '{MarkerModels.RALLY_FLAG}/{MaterialSlot.Scheme}'.");
        var selection = GroundMarks.Add(node, "Selection", 0.7f, 2.2f).node;
        var rally = node.AddComponent(new RallyPoint
        {
            selection = selection,
            rallyPointRenderer = flag,
            colorSchemes = [.. materials.SchemeMaterials(MaterialSlot.Scheme)],
            movable = true,
            // Like units and structures, so a unit parked beside the flag does not cover it: the nearer one is touched.
            priority = 1,
        });
        node.AddComponent(new RallyPointAnimation { rallyPoint = rally, animationElement = model });
        return node;
    });
}
