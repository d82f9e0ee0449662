/*
 * Shows a spinning crystal with the game's title above it, using two cameras. The perspective
 * camera draws the crystal and leaves out UI_LAYER, while the pixel camera draws only that layer,
 * where the title quad sits. Lettering paints the title into a small texture from the Glyphs
 * table, and Build enlarges it by PIXEL on the quad. Two components on the crystal do the rest:
 * Spin turns it, and MenuMood starts the sound.
 */
using System.Numerics;
using CrystalCommand.Audio;
using CrystalCommand.Core;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Desktop.Scenes;

/// <summary>
/// The scene the game starts in until the boot and menu scenes exist: a turning crystal and the game's
/// title, lettered into a pixel texture.
/// </summary>
public static class TitleScene
{
    public const string TITLE = "CRYSTAL COMMAND";
    private const int UI_LAYER = 30;
    /// <summary>
    /// The glyph size must match the rows in Glyphs, which Lettering indexes by these bounds; PIXEL
    /// is the screen pixels per texture pixel.
    /// </summary>
    private const int GLYPH_W = 5, GLYPH_H = 7, PIXEL = 6;

    // 5×7 letters, top row first.
    private static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['A'] = new[] { ".###.", "#...#", "#...#", "#####", "#...#", "#...#", "#...#" },
        ['C'] = new[] { ".###.", "#...#", "#....", "#....", "#....", "#...#", ".###." },
        ['D'] = new[] { "####.", "#...#", "#...#", "#...#", "#...#", "#...#", "####." },
        ['L'] = new[] { "#....", "#....", "#....", "#....", "#....", "#....", "#####" },
        ['M'] = new[] { "#...#", "##.##", "#.#.#", "#.#.#", "#...#", "#...#", "#...#" },
        ['N'] = new[] { "#...#", "##..#", "#.#.#", "#..##", "#...#", "#...#", "#...#" },
        ['O'] = new[] { ".###.", "#...#", "#...#", "#...#", "#...#", "#...#", ".###." },
        ['R'] = new[] { "####.", "#...#", "#...#", "####.", "#.#..", "#..#.", "#...#" },
        ['S'] = new[] { ".####", "#....", "#....", ".###.", "....#", "....#", "####." },
        ['T'] = new[] { "#####", "..#..", "..#..", "..#..", "..#..", "..#..", "..#.." },
        ['Y'] = new[] { "#...#", "#...#", ".#.#.", "..#..", "..#..", "..#..", "..#.." },
        [' '] = new[] { ".....", ".....", ".....", ".....", ".....", ".....", "....." },
    };

    public static void Build(Scene scene)
    {
        var cam = SceneParts.PerspectiveCamera(scene, "MainCamera", new Vector3(0, 1.2f, -6), new Vector3(0, 0.4f, 0));
        cam.isMain = true;
        // Without this mask the perspective camera would also draw the title quad, as a huge
        // object in the crystal's world.
        cam.cullingMask = ~(1 << UI_LAYER);
        SceneParts.Sun(scene, new Vector3(40, -40, 0));

        // Two rings leave one ring of six points between the poles, so the sphere becomes a double
        // six-sided pyramid; the scale below stretches it to 3.2 units high.
        var crystal = Primitives.Sphere(1f, 2, 6, "Crystal");
        var node = SceneParts.Model(scene, "Crystal", crystal, new Material("Crystal") { color = new Color(0.35f, 0.8f, 1f) }, new Vector3(0, 0.6f, 0));
        node.localScale = new Vector3(0.9f, 1.6f, 0.9f);
        node.AddComponent<Spin>();
        node.AddComponent<MenuMood>();

        SceneParts.PixelCamera(scene, "UICamera", UI_LAYER, depth: 1);
        var text = Lettering(TITLE);
        // One unit is one screen pixel under the pixel camera, so the 91 × 9 texture of the title
        // covers 546 × 54 pixels.
        var quad = Primitives.Quad(text.width * PIXEL, text.height * PIXEL, "Title");
        quad.isDynamic = true;
        SceneParts.Model(scene, "Title", quad, new Material("Title", ShaderKind.Unlit) { mainTexture = text, depthTest = false },
            new Vector3(0, Engine.Current.screenHeight * 0.5f - 90, 0), UI_LAYER);
    }

    /// <summary>The text in white letters with a one-pixel border, as a texture (rows bottom to top).</summary>
    private static Texture2D Lettering(string text)
    {
        // Each letter takes its width plus one blank column, and the final + 1 closes the border:
        // 15 characters give 15 * 6 + 1 = 91.
        int w = text.Length * (GLYPH_W + 1) + 1, h = GLYPH_H + 2;
        var tex = Texture2D.FromPixels("TitleText", w, h);
        tex.filterMode = FilterMode.Point;
        for (int i = 0; i < text.Length; i++)
        {
            // A character missing from Glyphs throws KeyNotFoundException here, so a new title may
            // need new entries, and lower case counts as different.
            var rows = Glyphs[text[i]];
            // Glyph rows run downwards but texture rows upwards, so r is flipped: r = 0 lands on
            // row 7 and r = 6 on row 1, leaving rows 0 and 8 as the border.
            for (int r = 0; r < GLYPH_H; r++)
                for (int c = 0; c < GLYPH_W; c++)
                    if (rows[r][c] == '#')
                        tex.SetPixel(1 + i * (GLYPH_W + 1) + c, h - 2 - r, new Color32(235, 245, 255));
        }
        return tex;
    }

    /// <summary>Applies the stored sound switch and fades the menu music in, as the main menu does.</summary>
    private sealed class MenuMood : Component
    {
        protected override void Start()
        {
            Game.InitAudioListaner();
            // When Find returns null the theme is skipped and the scene carries on without it.
            SoundManager.Find()?.SetMenuTheme();
        }
    }

    /// <summary>Turns its node about the vertical axis on game time.</summary>
    private sealed class Spin : Component, IUpdate
    {
        public void Update() => node.Rotate(new Vector3(0, 40f * Time.deltaTime, 0), Space.World);
    }
}
