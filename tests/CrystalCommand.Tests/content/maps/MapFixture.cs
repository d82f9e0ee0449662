/*
 * Holds one valid map as JSON text, with helpers for breaking copies of it. Edit parses the text
 * afresh, hands the tree to the caller's action and returns the changed JSON, so edits never leak
 * between tests. Point, Key and SetTileRow are shortcuts for use inside that action.
 */
using System.Text.Json.Nodes;

namespace CrystalCommand.Tests.Content.Maps;

/// <summary>
/// A small valid map: two starts on lowland, a plateau with a ramp and a jump link, a pond, and five key points.
/// Tests edit a copy of it to break one thing at a time.
/// </summary>
internal static class MapFixture
{
    /// <summary>
    /// The file name has to match the map's name field apart from case, so the two must change
    /// together.
    /// </summary>
    public const string FILE = "maps/fixture.json";

    /// <summary>
    /// Tiles are 4 units wide, with x = 0 at the left and z = 0 at the bottom, so position (26, 18)
    /// is column 6 of tiles[5], on the plateau. The jump link runs from x 16 to 24 along z 18 and
    /// so crosses the cliff in column 5, which spans x 20 to 24. Other tests quote these numbers,
    /// so moving anything here changes the faults they expect.
    /// </summary>
    public const string JSON = """
        {
          "name": "Fixture",
          "heights": { "lowland": 0, "highland": 2, "water": -0.5 },
          // top row (+z) first
          "tiles": [
            "............",
            "............",
            "..~~........",
            "..~~.####...",
            ".....#::#...",
            ".....#::<...",
            ".....####...",
            "............",
            "............",
            "............"
          ],
          "jumpLinks": [ { "start": [16, 18], "end": [24, 18] } ],
          "controlPoints": [
            {
              "name": "A", "position": [6, 6], "rallyPoint": [10, 2],
              "mineralPoint": { "crystals": [ { "position": [6, 1], "miningOffset": [0, 1.5] } ] },
              "platforms": [ { "position": [3, 9], "direction": [0, 1] }, { "position": [9, 9], "direction": [0, 1] } ]
            },
            {
              "name": "B", "position": [40, 32], "rallyPoint": [34, 34],
              "mineralPoint": { "crystals": [ { "position": [40, 36], "miningOffset": [0, -1.5] } ] },
              "platforms": [ { "position": [37, 29], "direction": [0, -1] }, { "position": [43, 29], "direction": [0, -1] } ]
            },
            { "name": "Hill", "position": [26, 18] }
          ],
          "startPoints": [0, 1],
          "keyPoints": [
            { "id": "a", "type": "Ground", "position": [6, 6], "controlPoint": 0, "connections": ["ramp", "lake"] },
            { "id": "b", "type": "Ground", "position": [40, 32], "controlPoint": 1, "connections": ["ramp", "lake"] },
            { "id": "hill", "type": "Ground", "position": [26, 18], "controlPoint": 2, "connections": ["ramp"] },
            { "id": "ramp", "type": "Ground", "position": [38, 18], "connections": ["a", "hill", "b"] },
            { "id": "lake", "type": "Air", "position": [10, 26], "connections": ["a", "b"] }
          ],
          "camera": { "border": { "center": [22, 18], "width": 40, "height": 30 }, "zoomRange": [20, 30] },
          "mapBorder": { "size": [64, 56], "border": [4, 4] },
          "lightDirection": [0.3, -1, 0.4]
        }
        """;

    /// <summary>The fixture with one edit applied to its parsed tree.</summary>
    public static string Edit(Action<JsonObject> edit)
    {
        // The text contains a comment line, which the parser rejects by default, so comments are
        // skipped. They are gone from the returned JSON.
        var root = JsonNode.Parse(JSON, documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!.AsObject();
        edit(root);
        return root.ToJsonString();
    }

    /// <summary>
    /// Returns the live node, so changes to it end up in the edited map.
    /// </summary>
    public static JsonObject Point(JsonObject map, int i) => map["controlPoints"]![i]!.AsObject();

    public static JsonObject Key(JsonObject map, int i) => map["keyPoints"]![i]!.AsObject();

    /// <summary>
    /// Rows count from the top of the map. The length is not checked, which lets a test make a
    /// ragged grid.
    /// </summary>
    public static void SetTileRow(JsonObject map, int line, string row) => map["tiles"]![line] = row;
}
