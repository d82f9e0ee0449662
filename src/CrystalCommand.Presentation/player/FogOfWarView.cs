using System.Numerics;
using CrystalCommand.Core;
using CrystalCommand.Runtime;
using CrystalCommand.Runtime.Rendering;

namespace CrystalCommand.Player;

/// <summary>
/// The drawn fog of war. It follows the dispellers of its <see cref="FogOfWar"/> as they are added, moved and removed,
/// and keeps a coarse grid of how clear the fog is around them (<see cref="GetFogOpacity"/>). Each grid cell keeps
/// one value per dispeller id, so moving or removing one dispeller never recomputes the others. The fog is drawn as
/// a sheet mesh that samples <see cref="fogTexture"/>, one texel per cell, filtered between cells for a soft edge.
/// The sheet follows the battle camera in whole steps; the texels of cells written since the last redraw are
/// rewritten at most once per frame, only when a camera is about to draw the sheet and it stepped or something
/// changed near it. A scene that draws nothing needs no view: the fog's rules work without it.
/// </summary>
public partial class FogOfWarView : Component, ILateUpdate, ISceneService
{
    /// <summary>The rules followed: the fog on the same node, else the scene's, when none is set.</summary>
    public FogOfWar? fog;

    /// <summary>The sheet: a mesh on a child node of the fog root, drawn by a renderer on the same node.</summary>
    public MeshFilter? meshFilter;

    /// <summary>Draws the fog beyond the sheet; its material takes <see cref="fogColor"/>.</summary>
    public MeshRenderer? borderRenderer;

    /// <summary>Colour of full fog; its alpha is the fog's full opacity.</summary>
    public Color fogColor = Color.black;

    /// <summary>How far inside the sight radius the fog starts to thin (the fade band is one unit wide).</summary>
    public float fadeRange = 1f;

    /// <summary>Half-size of the square around the sheet within which dispeller changes force a redraw.</summary>
    public float viewportRange = 10f;

    /// <summary>Step by which the sheet follows the camera; infinite keeps a sheet that covers the whole grid in place.</summary>
    public float deltaStep = 1f;

    /// <summary>Extent of the grid in x and z, root-local units.</summary>
    public Vector2 fogMapSize = new(200f, 200f);

    /// <summary>Grid spacing.</summary>
    public float fogMapDefinition = 1f;

    /// <summary>The fog root: grid coordinates are local to it (the view's own node when none is set).</summary>
    public Node? fogMapRootPoint;

    /// <summary>The battle camera whose rig the sheet follows; the scene's is found when the view starts.</summary>
    public DynamicCamera? camera;

    private readonly Dictionary<IFogDispeller, Area> dispellersAreaMap = new(FogOfWar.MAX_DISPELLERS_COUNT, ReferenceEqualityComparer.Instance);
    private FogOfWar? followed;

    private FogMapLayer[,] fogMap = new FogMapLayer[0, 0];
    private Vector3 offsetPoint;
    private Mesh? mesh;
    private MeshRenderer? sheetRenderer;
    private Action? redraw;
    private int sheetVersion = -1, rootVersion = -1;
    private Matrix4x4 worldToRoot;
    private int worldToRootVersion = -1;
    private Node? worldToRootNode;

    /// <summary>Per grid row, the columns [from, to) written since the texture was last redrawn (from ≥ to: none).</summary>
    private int[] changedFrom = Array.Empty<int>(), changedTo = Array.Empty<int>();

    /// <summary>The rows [from, to) that have changed columns.</summary>
    private int changedRowsFrom = int.MaxValue, changedRowsTo = int.MinValue;

    /// <summary>The sheet must be recoloured after this frame's updates.</summary>
    public bool updateFog { get; private set; }

    /// <summary>Grid width in cells.</summary>
    public int maxFogMapWidht { get; private set; }

    /// <summary>Grid height in cells.</summary>
    public int maxFogMapHeight { get; private set; }

    /// <summary>The visibility grid, indexed [column, row].</summary>
    public FogMapLayer[,] map => fogMap;

    /// <summary>
    /// What the sheet samples (bilinear, clamped): texel (i + 1, j + 1) holds the fog colour with the opacity of cell
    /// (i, j), inside a ring of full fog so the sheet shows full fog past the grid. Made when the view starts with a sheet.
    /// </summary>
    public Texture2D? fogTexture { get; private set; }

    /// <summary>Root-local position of cell (0, 0).</summary>
    public Vector3 offset => offsetPoint;

    public Node root => fogMapRootPoint ?? node;

    public static FogOfWarView? Find() => SceneService<FogOfWarView>.Find();

    /// <summary>Lays out the grid and starts following the fog, taking in the dispellers it already has.</summary>
    protected override void Awake()
    {
        if (!(fogMapDefinition > 0f) || !float.IsFinite(fogMapDefinition))
            throw new InvalidOperationException($"Fog '{node.name}': fogMapDefinition must be above 0 (is {fogMapDefinition}).");
        if (!(fogMapSize.X >= 0f && fogMapSize.Y >= 0f) || !float.IsFinite(fogMapSize.X) || !float.IsFinite(fogMapSize.Y))
            throw new InvalidOperationException($"Fog '{node.name}': fogMapSize must be 0 or more in x and z (is {fogMapSize}).");
        maxFogMapWidht = Round(fogMapSize.X / fogMapDefinition);
        maxFogMapHeight = Round(fogMapSize.Y / fogMapDefinition);
        offsetPoint = new Vector3(-fogMapSize.X / 2f, 0f, -fogMapSize.Y / 2f);
        fogMap = new FogMapLayer[maxFogMapWidht, maxFogMapHeight];
        for (int i = 0; i < maxFogMapWidht; i++)
            for (int j = 0; j < maxFogMapHeight; j++)
                fogMap[i, j] = new FogMapLayer(offsetPoint + new Vector3(fogMapDefinition * i, 0f, fogMapDefinition * j));

        fog ??= GetComponent<FogOfWar>() ?? FogOfWar.Find();
        Follow(fog);
    }

    /// <summary>The fog followed: <see cref="fog"/>, unless another took its place.</summary>
    public FogOfWar? following => followed;

    /// <summary>
    /// Follows another fog's dispellers from now on (a replay shows one side's sight, then the battle's own again):
    /// what the last one lifted is fogged again, and the new one's dispellers lift the fog where they stand.
    /// </summary>
    public void Follow(FogOfWar? other)
    {
        if (followed != null)
        {
            Unfollow(followed);
            foreach (var dispeller in followed.Dispellers)
                Clear(dispeller, followed.GetDispellerId(dispeller));
        }
        followed = other;
        if (followed == null)
            return;
        followed.onDispellerAdded += Lift;
        followed.onDispellerMoved += Lift;
        followed.onDispellerRemoved += Clear;
        foreach (var dispeller in followed.Dispellers)
            Lift(dispeller, followed.GetDispellerId(dispeller));
    }

    /// <summary>Whether the fog is drawn at all (the sheet and what lies beyond it); the grid is kept either way.</summary>
    public bool drawn
    {
        get => sheetRenderer?.enabled ?? borderRenderer?.enabled ?? false;
        set
        {
            if (sheetRenderer != null)
                sheetRenderer.enabled = value;
            if (borderRenderer != null)
                borderRenderer.enabled = value;
        }
    }

    private void Unfollow(FogOfWar old)
    {
        old.onDispellerAdded -= Lift;
        old.onDispellerMoved -= Lift;
        old.onDispellerRemoved -= Clear;
    }

    /// <summary>
    /// Takes the sheet's mesh, makes the texture it samples and fills it, hands it to the sheet's renderer (which
    /// asks for redraws when it is about to be drawn) and gives the border the fog's colour.
    /// </summary>
    protected override void Start()
    {
        camera ??= DynamicCamera.Find();
        if (meshFilter?.mesh is { } sheet)
        {
            mesh = sheet;
            fogTexture = Texture2D.FromPixels(node.name, maxFogMapWidht + 2, maxFogMapHeight + 2);
            fogTexture.filterMode = FilterMode.Bilinear;
            fogTexture.wrapMode = TextureWrapMode.Clamp;
            changedFrom = new int[maxFogMapHeight];
            changedTo = new int[maxFogMapHeight];
            Array.Fill(changedFrom, int.MaxValue);
            Array.Fill(changedTo, int.MinValue);
            Array.Fill(fogTexture.pixels!, FullFog());
            MarkChanged(new Area(0, 0, maxFogMapWidht, maxFogMapHeight));
            updateFog = true;
            Redraw();
            LocateVertices(meshFilter.node);
            sheetRenderer = meshFilter.node.GetComponent<MeshRenderer>();
            if (sheetRenderer != null)
            {
                sheetRenderer.material.mainTexture = fogTexture;
                sheetRenderer.onWillRender += redraw = Redraw;
            }
        }
        if (borderRenderer != null)
            borderRenderer.material.color = fogColor;
    }

    /// <summary>Stops following the fog and the sheet's drawing.</summary>
    protected override void OnDestroy()
    {
        if (followed != null)
        {
            Unfollow(followed);
            followed = null;
        }
        if (sheetRenderer != null)
            sheetRenderer.onWillRender -= redraw;
    }

    /// <summary>The cell of a root-local point; it may lie outside the grid.</summary>
    public (int i, int j) GetCell(Vector3 rootLocal) =>
        (Round((rootLocal.X - offsetPoint.X) / fogMapDefinition), Round((rootLocal.Z - offsetPoint.Z) / fogMapDefinition));

    /// <summary>The cells a dispeller at root-local <paramref name="p"/> with radius <paramref name="r"/> writes, clipped to the grid.</summary>
    public Area GetArea(Vector3 p, float r)
    {
        int a = Round(r / fogMapDefinition);
        var (b, c) = GetCell(p);
        var (x, width) = Span(a, b, maxFogMapWidht);
        var (y, height) = Span(a, c, maxFogMapHeight);
        return new Area(x, y, width, height);
    }

    /// <summary>Fog opacity at a world point: <paramref name="alpha"/> outside the grid, else fading to 0 as the cell clears.</summary>
    public float GetFogOpacity(Vector3 worldPoint, float alpha)
    {
        var (i, j) = GetCell(ToRoot(worldPoint));
        if ((uint)i >= (uint)maxFogMapWidht || (uint)j >= (uint)maxFogMapHeight)
            return alpha;
        return Opacity(fogMap[i, j].visibility, alpha);
    }

    /// <summary>Follows the camera in whole steps after the frame's updates; the next drawing of the sheet redraws it.</summary>
    public void LateUpdate()
    {
        if (camera != null && !camera.IsDestroyed && meshFilter != null)
        {
            var sheet = meshFilter.node;
            Vector3 local = sheet.localPosition;
            Vector3 v = ToRoot(camera.position) - local;
            bool moved = false;
            if (MathF.Abs(v.X) >= deltaStep)
            {
                local.X += MathF.Sign(v.X) * deltaStep * MathF.Round(MathF.Abs(v.X) / deltaStep);
                moved = true;
            }
            if (MathF.Abs(v.Z) >= deltaStep)
            {
                local.Z += MathF.Sign(v.Z) * deltaStep * MathF.Round(MathF.Abs(v.Z) / deltaStep);
                moved = true;
            }
            // Only a real step moves the sheet: moving it makes every vertex sample the texture anew.
            if (moved)
            {
                sheet.localPosition = local;
                updateFog = true;
            }
        }
        if (mesh != null && (meshFilter!.node.TransformVersion != sheetVersion || root.TransformVersion != rootVersion))
            LocateVertices(meshFilter.node);
    }

    /// <summary>
    /// Rewrites the texels of the cells written since the last redraw, if a redraw is due; the sheet's renderer calls
    /// it when a camera is about to draw the sheet, so a fog nobody looks at costs nothing here.
    /// </summary>
    public void Redraw()
    {
        if (!updateFog || fogTexture == null)
            return;
        updateFog = false;
        if (changedRowsFrom >= changedRowsTo)
            return;
        var pixels = fogTexture.pixels!;
        int stride = fogTexture.width;
        var texel = FullFog();
        for (int j = changedRowsFrom; j < changedRowsTo; j++)
        {
            int from = changedFrom[j], to = changedTo[j];
            int row = (j + 1) * stride + 1;
            for (int i = from; i < to; i++)
            {
                texel.a = ToByte(Opacity(fogMap[i, j].visibility, fogColor.a));
                pixels[row + i] = texel;
            }
            changedFrom[j] = int.MaxValue;
            changedTo[j] = int.MinValue;
        }
        fogTexture.Apply(changedRowsFrom + 1, changedRowsTo - changedRowsFrom);
        changedRowsFrom = int.MaxValue;
        changedRowsTo = int.MinValue;
    }

    /// <summary>A dispeller came in or moved to another cell: its values are written where it now stands.</summary>
    private void Lift(IFogDispeller dispeller, int id)
    {
        UpdateFogMap(dispeller, id, true);
        CheckViewport(dispeller);
    }

    /// <summary>A dispeller left: what it lifted is fogged again.</summary>
    private void Clear(IFogDispeller dispeller, int id)
    {
        UpdateFogMap(dispeller, id, false);
        CheckViewport(dispeller);
    }

    private void UpdateFogMap(IFogDispeller dispeller, int id, bool visible)
    {
        Vector3 p = ToRoot(dispeller.GetPosition());
        float r = dispeller.GetRange();
        var area = GetArea(p, r);
        Area cells;
        if (dispellersAreaMap.TryGetValue(dispeller, out var stored))
        {
            // A viewer still over the same cell (its block of cells unchanged) leaves the grid as it is.
            if (visible && stored == area)
                return;
            if (visible)
                dispellersAreaMap[dispeller] = area;
            else
                dispellersAreaMap.Remove(dispeller);
            cells = stored.isEmpty ? area : area.isEmpty ? stored : area + stored;
        }
        else
        {
            dispellersAreaMap[dispeller] = area;
            cells = area;
        }
        if (cells.isEmpty)
            return;
        if (fogTexture != null)
            MarkChanged(cells);
        float clear = r - fadeRange;
        for (int i = cells.x; i < cells.x + cells.width; i++)
            for (int j = cells.y; j < cells.y + cells.height; j++)
            {
                var cell = fogMap[i, j];
                cell.Write(id, visible ? 1f - (Vector3.Distance(cell.position, p) - clear) : 0f);
            }
    }

    private void CheckViewport(IFogDispeller dispeller)
    {
        if (meshFilter == null)
            return;
        if (Utils.IsQuadRangeLow(ToRoot(dispeller.GetPosition()), meshFilter.node.localPosition,
                dispeller.GetRange() + viewportRange))
            updateFog = true;
    }

    /// <summary>A world point in the root's local space, through the root's inverse placement kept while the root stays put.</summary>
    private Vector3 ToRoot(Vector3 world)
    {
        var r = root;
        if (r.TransformVersion != worldToRootVersion || !ReferenceEquals(r, worldToRootNode))
        {
            worldToRoot = r.WorldToLocal;
            worldToRootVersion = r.TransformVersion;
            worldToRootNode = r;
        }
        return Vector3.Transform(world, worldToRoot);
    }

    /// <summary>Remembers that the texels of an area of cells must be rewritten.</summary>
    private void MarkChanged(Area cells)
    {
        int end = cells.x + cells.width;
        for (int j = cells.y; j < cells.y + cells.height; j++)
        {
            if (cells.x < changedFrom[j]) changedFrom[j] = cells.x;
            if (end > changedTo[j]) changedTo[j] = end;
        }
        changedRowsFrom = Math.Min(changedRowsFrom, cells.y);
        changedRowsTo = Math.Max(changedRowsTo, cells.y + cells.height);
    }

    /// <summary>Gives each vertex of the sheet the texture coordinates of its root-local position, for the sheet's current placement.</summary>
    private void LocateVertices(Node sheet)
    {
        sheetVersion = sheet.TransformVersion;
        rootVersion = root.TransformVersion;
        var vertices = mesh!.vertices;
        var uv = mesh.uv.Length == vertices.Length ? mesh.uv : new Vector2[vertices.Length];
        Matrix4x4 toRoot = sheet.LocalToWorld * root.WorldToLocal;
        // Texel centres sit on the cells, one texel in from the ring.
        float su = 1f / (fogMapDefinition * fogTexture!.width), sv = 1f / (fogMapDefinition * fogTexture.height);
        float ou = 1.5f / fogTexture.width, ov = 1.5f / fogTexture.height;
        for (int k = 0; k < vertices.Length; k++)
        {
            Vector3 p = Vector3.Transform(vertices[k], toRoot) - offsetPoint;
            uv[k] = new Vector2(p.X * su + ou, p.Z * sv + ov);
        }
        if (ReferenceEquals(uv, mesh.uv))
            mesh.MarkUvChanged();
        else
            mesh.uv = uv;
    }

    private Color32 FullFog() => new(ToByte(fogColor.r), ToByte(fogColor.g), ToByte(fogColor.b), ToByte(fogColor.a));

    /// <summary>First cell and count along one axis for a dispeller of half-width a in cells at cell b, clipped to [0, n).</summary>
    private static (int first, int count) Span(int a, int b, int n)
    {
        int first = b - a, count;
        if (first < 0)
        {
            first = 0;
            count = a + b + 1;
        }
        else
        {
            count = a + b + 1 < n ? 2 * a + 1 : n - first;
        }
        int end = Math.Min(first + count, n);
        first = Math.Max(first, 0);
        return (first, Math.Max(0, end - first));
    }

    private static float Opacity(float visibility, float alpha) => alpha * (1f - Math.Min(1f, Math.Max(0f, visibility)));

    private static int Round(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);

    private static byte ToByte(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);
}
