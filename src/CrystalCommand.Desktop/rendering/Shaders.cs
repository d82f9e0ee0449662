namespace CrystalCommand.Desktop.Rendering;

/// <summary>
/// GLSL 330 sources of the game's shaders: lit (one directional light and an ambient term), its instanced
/// form, the plain instanced form for untextured models without vertex colours (only positions and normals
/// go through, which is what a software rasteriser pays for per vertex and per triangle), the painted instanced
/// form for untextured models with vertex colours (no texture coordinates, no texture read per pixel), and
/// unlit with its instanced form. The lit shaders light each vertex and hand the pixels a finished colour: the
/// game's models are faceted (the three corners of a triangle share its normal and colour), so the picture is
/// the one lighting per pixel gives, while the software rasteriser, which pays for every pixel on the processor,
/// runs only a texture read (or nothing) per pixel.
/// </summary>
internal static class Shaders
{
    /// <summary>The lit colour of a vertex: its base colour under the ambient term and the light it faces.</summary>
    private const string Lighting = """
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        vec4 Lit(vec4 base, vec3 normal)
        {
            float nl = max(dot(normal, lightDir), 0.0);
            return vec4(base.rgb * (ambient + lightColor * nl), base.a);
        }

        """;

    /// <summary>
    /// World normal from the instance's matrix without an inverse: the cofactor matrix (columns b×c, c×a, a×b)
    /// is the inverse transpose times the determinant, so it is right for any scale, and the determinant's
    /// sign keeps mirrored instances facing out.
    /// </summary>
    private const string NormalFromInstance = """
        vec3 InstanceNormal(vec3 n)
        {
            mat3 m = mat3(instanceTransform);
            mat3 cofactor = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            return normalize(cofactor * n) * sign(dot(m[0], cofactor[0]));
        }

        """;

    /// <summary>Texture times the lit (or unlit) vertex colour.</summary>
    public const string TexturedFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * fragColor;
        }
        """;

    /// <summary>The vertex colour alone, for untextured lit models.</summary>
    public const string ColorFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        """ + Lighting + """
        void main()
        {
            fragTexCoord = vertexTexCoord * uvTransform.zw + uvTransform.xy;
            fragColor = Lit(colDiffuse * vertexColor, normalize(vec3(matNormal * vec4(vertexNormal, 0.0))));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitInstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 uvTransform;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        """ + Lighting + NormalFromInstance + """
        void main()
        {
            fragTexCoord = vertexTexCoord * uvTransform.zw + uvTransform.xy;
            fragColor = Lit(colDiffuse * vertexColor, InstanceNormal(vertexNormal));
            gl_Position = mvp * (instanceTransform * vec4(vertexPosition, 1.0));
        }
        """;

    public const string PlainInstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec4 fragColor;
        """ + Lighting + NormalFromInstance + """
        void main()
        {
            fragColor = Lit(colDiffuse, InstanceNormal(vertexNormal));
            gl_Position = mvp * (instanceTransform * vec4(vertexPosition, 1.0));
        }
        """;

    /// <summary>What the untextured instanced forms with vertex colours read, and their lighting.</summary>
    private const string PaintedInstancedInputs = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec4 fragColor;
        """ + Lighting + NormalFromInstance;

    public const string PaintedInstancedVertex = PaintedInstancedInputs + """
        void main()
        {
            fragColor = Lit(colDiffuse * vertexColor, InstanceNormal(vertexNormal));
            gl_Position = mvp * (instanceTransform * vec4(vertexPosition, 1.0));
        }
        """;

    /// <summary>
    /// A model's far drawing, several material slots merged in one mesh: the corner's alpha says how its slot's
    /// material finishes it (1 lit, 2/3 lit in the material's tint, 1/3 unlit), so one draw gives each slot's look.
    /// </summary>
    public const string MergedInstancedVertex = PaintedInstancedInputs + """
        void main()
        {
            float kind = vertexColor.a;
            vec3 base = kind > 0.5 && kind < 0.84 ? vertexColor.rgb * colDiffuse.rgb : vertexColor.rgb;
            fragColor = kind > 0.5 ? Lit(vec4(base, 1.0), InstanceNormal(vertexNormal)) : vec4(base, 1.0);
            gl_Position = mvp * (instanceTransform * vec4(vertexPosition, 1.0));
        }
        """;

    /// <summary>The plain, painted and merged forms for meshes with shared corners: each triangle takes its last corner's colour.</summary>
    public static readonly string PlainFlatInstancedVertex = Flat(PlainInstancedVertex), PaintedFlatInstancedVertex = Flat(PaintedInstancedVertex),
        MergedFlatInstancedVertex = Flat(MergedInstancedVertex);

    /// <summary>The colour fragment shader taking the last corner's colour.</summary>
    public static readonly string FlatColorFragment = ColorFragment.Replace("in vec4 fragColor;", "flat in vec4 fragColor;", StringComparison.Ordinal);

    private static string Flat(string vertexShader) => vertexShader.Replace("out vec4 fragColor;", "flat out vec4 fragColor;", StringComparison.Ordinal);

    public const string UnlitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        uniform vec4 uvTransform;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord * uvTransform.zw + uvTransform.xy;
            fragColor = colDiffuse * vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string UnlitInstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        uniform vec4 uvTransform;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord * uvTransform.zw + uvTransform.xy;
            fragColor = colDiffuse * vertexColor;
            gl_Position = mvp * (instanceTransform * vec4(vertexPosition, 1.0));
        }
        """;
}
