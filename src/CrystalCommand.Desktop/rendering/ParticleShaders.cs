namespace CrystalCommand.Desktop.Rendering;

/// <summary>
/// GLSL 330 sources of the particle shader. One corner buffer of two triangles is drawn once per particle: the
/// vertex shader spreads the corners around the particle facing the camera (or along its velocity, or flat on the
/// ground), grows and fades it over its life; the fragment shader cuts the shape (soft disc, lumpy cloud,
/// streak, ragged ground disc, soft-cornered print) out of the square, so no texture is read.
/// </summary>
internal static class ParticleShaders
{
    /// <summary>Attribute locations: the corner, then the particle's fields as the game lays them out.</summary>
    public const int CORNER = 0, CENTER_SIZE = 1, VELOCITY_AGE = 2, COLOR = 3, LIFETIME = 4;

    public const string Vertex = """
        #version 330
        layout(location = 0) in vec2 corner;
        layout(location = 1) in vec4 centerSize;
        layout(location = 2) in vec4 velocityAge;
        layout(location = 3) in vec4 color;
        layout(location = 4) in float lifetime;
        uniform mat4 mvp;
        uniform vec3 cameraRight;
        uniform vec3 cameraUp;
        uniform vec3 cameraForward;
        // x: end size, y: fade in, z: fade out from, w: stretch
        uniform vec4 life;
        uniform vec4 endTint;
        uniform int shape;
        out vec2 uv;
        out vec4 tint;
        out float seed;
        out float age;
        void main()
        {
            float t = clamp(velocityAge.w / max(lifetime, 0.0001), 0.0, 1.0);
            float extent = 0.5 * centerSize.w * mix(1.0, life.x, t);
            vec3 center = centerSize.xyz;
            seed = fract(sin(dot(center.xz + vec2(lifetime, centerSize.w), vec2(12.9898, 78.233))) * 43758.5453);
            vec3 p;
            if (shape >= 3)
            {
                float a = seed * 6.2831853;
                vec2 c = vec2(cos(a) * corner.x - sin(a) * corner.y, sin(a) * corner.x + cos(a) * corner.y);
                p = center + vec3(c.x, 0.0, c.y) * extent + vec3(0.0, 0.04, 0.0);
            }
            else if (shape == 2 && dot(velocityAge.xyz, velocityAge.xyz) > 1e-6)
            {
                float speed = length(velocityAge.xyz);
                vec3 along = velocityAge.xyz / speed;
                vec3 side = cross(along, cameraForward);
                side = dot(side, side) > 1e-6 ? normalize(side) : cameraRight;
                p = center + side * corner.x * extent + along * corner.y * extent * max(1.0, speed * life.w);
            }
            else
            {
                p = center + (cameraRight * corner.x + cameraUp * corner.y) * extent;
            }
            gl_Position = mvp * vec4(p, 1.0);
            float fade = (life.y > 0.0 ? smoothstep(0.0, life.y, t) : 1.0) * (1.0 - smoothstep(life.z, 1.0, t));
            tint = vec4(mix(color.rgb, color.rgb * endTint.rgb, t), color.a * fade);
            uv = corner;
            age = t;
        }
        """;

    public const string Fragment = """
        #version 330
        in vec2 uv;
        in vec4 tint;
        in float seed;
        in float age;
        uniform int shape;
        out vec4 finalColor;
        void main()
        {
            float r = length(uv);
            float a;
            vec3 rgb = tint.rgb;
            if (shape == 0)
            {
                float k = clamp(1.0 - r, 0.0, 1.0);
                a = k * k;
            }
            else if (shape == 1)
            {
                float ang = atan(uv.y, uv.x);
                float rim = 0.84 + 0.07 * sin(ang * 5.0 + seed * 6.28) + 0.04 * sin(ang * 9.0 - seed * 17.0);
                a = 1.0 - smoothstep(rim * 0.45, rim, r);
                rgb *= 0.75 + 0.35 * clamp(0.5 + 0.6 * uv.y - 0.3 * r, 0.0, 1.0);
                // A young cloud burns white-hot at its core.
                float core = clamp(1.0 - r / (rim * 0.6), 0.0, 1.0);
                rgb = mix(rgb, vec3(1.0, 0.93, 0.7), core * core * (1.0 - age) * (1.0 - age));
            }
            else if (shape == 2)
            {
                a = (1.0 - smoothstep(0.15, 1.0, abs(uv.x))) * (1.0 - smoothstep(0.4, 1.0, abs(uv.y)));
            }
            else if (shape == 3)
            {
                float ang = atan(uv.y, uv.x);
                float rim = 0.85 + 0.06 * sin(ang * 3.0 + seed * 21.0) + 0.04 * sin(ang * 7.0 + seed * 7.0) + 0.02 * sin(ang * 17.0);
                a = 1.0 - smoothstep(rim * 0.25, rim, r);
            }
            else
            {
                vec2 q = abs(uv);
                a = 1.0 - smoothstep(0.55, 1.0, max(q.x, q.y));
            }
            a *= tint.a;
            if (a < 0.004)
                discard;
            finalColor = vec4(rgb, a);
        }
        """;
}
