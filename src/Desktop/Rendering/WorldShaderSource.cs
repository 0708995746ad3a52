namespace Shadowstep.Desktop.Rendering;

/// <summary>
/// GLSL of the world pass. Vertices arrive already in world space (see <see cref="WorldBatch"/>), carrying their
/// colour, surface pattern and their place on the unit shape in metres, which the patterns are laid out in.
/// </summary>
internal static class WorldShaderSource
{
    public const string LitVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec3 vertexNormal;
        layout(location = 2) in vec4 vertexColor;
        layout(location = 3) in vec3 vertexLocal;
        layout(location = 4) in vec3 vertexLocalNormal;
        layout(location = 5) in vec3 vertexSize;
        layout(location = 6) in vec2 vertexOrigin;
        layout(location = 7) in float vertexSurface;
        uniform mat4 mvp;
        uniform mat4 lightViewProjection;
        // Few varyings: software GL sets each one up per triangle on a single thread.
        out vec3 fragWorld;
        out vec3 fragLocal;
        out vec4 fragLightSpace;
        flat out vec3 fragNormal;
        flat out vec4 fragColor;
        flat out vec4 fragSize;
        flat out vec3 fragLocalNormal;
        flat out int fragSurface;

        void main()
        {
            fragWorld = vertexPosition;
            fragLocal = vertexLocal;
            fragLightSpace = lightViewProjection * vec4(vertexPosition, 1.0);
            fragNormal = vertexNormal;
            fragColor = vertexColor;
            fragSize = vec4(vertexSize, fract(dot(vertexOrigin, vec2(0.1031, 0.11369))) * 97.0);
            fragLocalNormal = vertexLocalNormal;
            fragSurface = int(vertexSurface + 0.5);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragWorld;
        in vec3 fragLocal;
        in vec4 fragLightSpace;
        flat in vec3 fragNormal;
        flat in vec4 fragColor;
        flat in vec4 fragSize;
        flat in vec3 fragLocalNormal;
        flat in int fragSurface;

        uniform sampler2D shadowMap;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 cameraPosition;
        uniform int fogMode;
        uniform vec3 fogColor;
        uniform vec3 fogParams;
        uniform int shadowMode;
        uniform float shadowTexel;
        uniform float time;
        out vec4 finalColor;

        const int Plain = 0, Windows = 1, Road = 2, Pavement = 3, Water = 4, Grass = 5, Glow = 6;

        // A sine-free hash: software GL evaluates it per pixel, so it has to be cheap.
        float hash(vec2 p)
        {
            vec3 p3 = fract(vec3(p.xyx) * 0.1031);
            p3 += dot(p3, p3.yzx + 33.33);
            return fract((p3.x + p3.y) * p3.z);
        }

        float noise(vec2 p)
        {
            vec2 i = floor(p);
            vec2 f = fract(p);
            vec2 u = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + vec2(1, 0)), u.x), mix(hash(i + vec2(0, 1)), hash(i + vec2(1, 1)), u.x), u.y);
        }

        float litFraction(vec3 n)
        {
            if (shadowMode == 0) return 1.0;
            vec3 p = fragLightSpace.xyz / fragLightSpace.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = 0.0006 + 0.0025 * (1.0 - clamp(dot(n, -sunDirection), 0.0, 1.0));
            float z = p.z - bias;
            if (shadowMode == 1) return z > texture(shadowMap, p.xy).r ? 0.0 : 1.0;
            // Soft: four taps on a rotated grid, enough to blur the edge at this map's resolution.
            vec2 a = vec2(0.4, 1.2) * shadowTexel;
            vec2 b = vec2(1.2, -0.4) * shadowTexel;
            float lit = step(z, texture(shadowMap, p.xy + a).r) + step(z, texture(shadowMap, p.xy - a).r)
                + step(z, texture(shadowMap, p.xy + b).r) + step(z, texture(shadowMap, p.xy - b).r);
            return lit * 0.25;
        }

        // The pattern's colour, and how much of it glows by itself.
        vec3 surfaceColor(vec3 base, int surface, out float glow)
        {
            glow = 0.0;
            vec3 ln = fragLocalNormal;
            bool top = ln.y > 0.5;
            if (surface == Windows)
            {
                if (abs(ln.y) > 0.5) return base * 0.7;
                float u = (abs(ln.x) > 0.5 ? fragLocal.z : fragLocal.x) + fragSize.x * 0.5 + fragSize.z * 0.5;
                float v = fragLocal.y + fragSize.y * 0.5;
                vec2 cell = floor(vec2(u / 2.6, v / 3.1));
                vec2 f = fract(vec2(u / 2.6, v / 3.1));
                bool pane = f.x > 0.22 && f.x < 0.78 && f.y > 0.3 && f.y < 0.82 && v < fragSize.y - 0.6 && v > 0.8;
                if (!pane) return base;
                float seed = hash(cell + vec2(fragSize.w) + ln.xz * 17.0);
                if (seed > 0.58) { glow = 0.85; return mix(vec3(1.0, 0.78, 0.42), vec3(1.0, 0.93, 0.7), hash(cell.yx)); }
                return vec3(0.09, 0.11, 0.17) + vec3(0.05) * f.y;
            }
            if (surface == Road)
            {
                vec3 asphalt = base * (0.96 + 0.05 * hash(floor(fragLocal.xz * 2.0)));
                if (!top) return asphalt;
                float x = fragLocal.x;
                float edge = fragSize.x * 0.5 - 0.35;
                bool centre = abs(x) < 0.09 && fract(fragLocal.z / 6.0) < 0.5;
                bool side = abs(abs(x) - edge) < 0.07;
                if (centre) return vec3(0.95, 0.8, 0.3);
                if (side) return vec3(0.85);
                return asphalt;
            }
            if (surface == Pavement)
            {
                vec2 g = fract(fragLocal.xz / 1.5);
                float joint = (g.x < 0.04 || g.y < 0.04) && top ? 0.78 : 1.0;
                return base * joint * (0.94 + 0.1 * hash(floor(fragLocal.xz / 1.5)));
            }
            if (surface == Water)
            {
                vec2 w = fragWorld.xz;
                float ripple = sin(w.x * 0.9 + time * 1.6) * 0.5 + sin(w.y * 1.3 - time * 1.1) * 0.35 + noise(w * 0.6 + time * 0.4) * 0.6;
                glow = 0.15 * smoothstep(0.7, 1.2, ripple);
                return base * (0.85 + 0.18 * ripple);
            }
            // Mown stripes: cheap, and they show the ground's slope and distance.
            if (surface == Grass) return base * (0.86 + 0.14 * step(0.5, fract(fragWorld.x * 0.2 + fragWorld.z * 0.05)));
            return base;
        }

        void main()
        {
            vec3 base = fragColor.rgb;
            int surface = fragSurface;
            float alpha = fragColor.a;
            if (surface == Glow) { finalColor = vec4(base, alpha); return; }
            float glow;
            vec3 albedo = surfaceColor(base, surface, glow);
            vec3 n = fragNormal;
            float diffuse = max(dot(n, -sunDirection), 0.0);
            if (diffuse > 0.0) diffuse *= litFraction(n);
            vec3 ambient = ambientColor * (0.7 + 0.3 * n.y);
            vec3 color = albedo * (ambient + sunColor * diffuse);
            color = mix(color, albedo, glow);
            if (surface == Water)
            {
                vec3 view = normalize(cameraPosition - fragWorld);
                float specular = pow(max(dot(reflect(sunDirection, n), view), 0.0), 40.0);
                color += sunColor * specular * 0.6;
            }
            float d = length(fragWorld - cameraPosition);
            float fog = 1.0;
            if (fogMode == 1) fog = clamp((fogParams.z - d) / max(fogParams.z - fogParams.y, 1e-3), 0.0, 1.0);
            else if (fogMode == 2) fog = exp(-fogParams.x * d);
            else if (fogMode == 3) fog = exp(-(fogParams.x * d) * (fogParams.x * d));
            finalColor = vec4(mix(fogColor, color, fog), alpha);
        }
        """;

    public const string DepthVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;
}
