namespace Shadowstep.Desktop.Rendering;

/// <summary>
/// GLSL of the world pass. Vertices arrive already in world space (see <see cref="WorldBatch"/>), carrying their
/// colour, surface pattern and their place on the unit shape in metres, which the patterns are laid out in.
/// <para>
/// The lit program is compiled in variants (<see cref="LitVariant"/>): software GL runs every branch of a shader
/// for every pixel, so a program that paints one surface with one fog and shadow mode, and interpolates only the
/// inputs that surface reads, shades several times faster than one that decides per pixel.
/// </para>
/// </summary>
internal static class WorldShaderSource
{
    /// <summary>The variant's switches, put after the version line of both lit stages.</summary>
    public static string Header(in LitVariant variant) => $"""
        #version 330
        #define SURFACE {variant.SurfaceNumber}
        #define FOG_MODE {variant.FogMode}
        #define SHADOW_MODE {variant.ShadowMode}
        #define LAMPS {variant.Lamps}
        {Switches}

        """;

    // SURFACE is a Surface number, or -1 for the program that paints any surface (see-through solids, drawn in
    // one far-to-near run). FOG_MODE: 0 none, 1 linear, 2 exponential, 3 exponential squared. SHADOW_MODE: 0 none,
    // 1 hard, 2 soft. LAMPS: how many point lights shine, 0 to 2.
    private const string Switches = """
        #define PLAIN 0
        #define WINDOWS 1
        #define ROAD 2
        #define PAVEMENT 3
        #define WATER 4
        #define GRASS 5
        #define GLOW 6
        #define PAINTS(s) (SURFACE == s || SURFACE < 0)
        #define READS_LOCAL (PAINTS(WINDOWS) || PAINTS(ROAD) || PAINTS(PAVEMENT) || PAINTS(GLOW))
        #define READS_SIZE (PAINTS(WINDOWS) || PAINTS(ROAD) || PAINTS(GLOW))
        #define READS_WORLD (FOG_MODE != 0 || LIT)
        #define LIT (SURFACE != GLOW)
        #define SHADOWED (SHADOW_MODE != 0 && LIT)
        """;

    public const string LitVertex = """
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec3 vertexNormal;
        layout(location = 2) in vec4 vertexColor;
        layout(location = 3) in vec3 vertexLocal;
        layout(location = 4) in vec3 vertexLocalNormal;
        layout(location = 5) in vec3 vertexSize;
        layout(location = 6) in vec2 vertexOrigin;
        layout(location = 7) in float vertexSurface;
        uniform mat4 mvp;
        // Each output costs software GL a set-up per triangle on a single thread, so a variant has only what it reads.
        flat out vec4 fragColor;
        #if LIT
        flat out vec3 fragNormal;
        #endif
        #if READS_WORLD
        out vec3 fragWorld;
        #endif
        #if SHADOWED
        uniform mat4 lightViewProjection;
        // The sun's projection is orthographic, so no divide is needed per pixel.
        out vec3 fragLightSpace;
        #endif
        #if READS_LOCAL
        out vec3 fragLocal;
        flat out vec3 fragLocalNormal;
        #endif
        #if READS_SIZE
        flat out vec4 fragSize;
        #endif
        #if SURFACE < 0
        flat out int fragSurface;
        #endif

        void main()
        {
            fragColor = vertexColor;
        #if LIT
            fragNormal = vertexNormal;
        #endif
        #if READS_WORLD
            fragWorld = vertexPosition;
        #endif
        #if SHADOWED
            fragLightSpace = (lightViewProjection * vec4(vertexPosition, 1.0)).xyz * 0.5 + 0.5;
        #endif
        #if READS_LOCAL
            fragLocal = vertexLocal;
            fragLocalNormal = vertexLocalNormal;
        #endif
        #if READS_SIZE
            fragSize = vec4(vertexSize, fract(dot(vertexOrigin, vec2(0.1031, 0.11369))) * 97.0);
        #endif
        #if SURFACE < 0
            fragSurface = int(vertexSurface + 0.5);
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment = """
        flat in vec4 fragColor;
        #if LIT
        flat in vec3 fragNormal;
        #endif
        #if READS_WORLD
        in vec3 fragWorld;
        #endif
        #if SHADOWED
        in vec3 fragLightSpace;
        #endif
        #if READS_LOCAL
        in vec3 fragLocal;
        flat in vec3 fragLocalNormal;
        #endif
        #if READS_SIZE
        flat in vec4 fragSize;
        #endif
        #if SURFACE < 0
        flat in int fragSurface;
        #endif

        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 cameraPosition;
        uniform vec3 fogColor;
        // Linear: fog = clamp(d * x + y); exponential: exp2(x * d); exponential squared: exp2(x * d * d).
        uniform vec2 fogCoefficients;
        uniform float shadowTexel;
        uniform float time;
        out vec4 finalColor;

        // A sine-free hash: software GL evaluates it per pixel, so it has to be cheap.
        float hash(vec2 p)
        {
            vec3 p3 = fract(vec3(p.xyx) * 0.1031);
            p3 += dot(p3, p3.yzx + 33.33);
            return fract((p3.x + p3.y) * p3.z);
        }

        #if SHADOWED
        uniform sampler2DShadow shadowMap;

        // The map's sampler compares and filters: one tap is a blend of the four texels round the point, which softens
        // a shadow's edge over a texel. A second tap, to widen that, cost software GL some 4 % of the whole picture for
        // an edge hardly anyone could tell from this one.
        float litFraction(vec3 n)
        {
            vec3 p = fragLightSpace;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = 0.0006 + 0.0025 * (1.0 - clamp(dot(n, -sunDirection), 0.0, 1.0));
            float z = p.z - bias;
        #if SHADOW_MODE == 1
            // Hard: the one texel the point falls in, so the edge steps from texel to texel.
            return texture(shadowMap, vec3((floor(p.xy / shadowTexel) + 0.5) * shadowTexel, z));
        #else
            return texture(shadowMap, vec3(p.xy, z));
        #endif
        }
        #endif

        #if LIT && LAMPS > 0
        // The two street lamps nearest the camera's focus: xyz and 1 / range² in w; colour times intensity, and in w how
        // strongly a face turned to the lamp takes its light.
        uniform vec4 lampPosition[LAMPS];
        uniform vec4 lampColor[LAMPS];

        // A lamp fades to nothing at its range, brightest on what faces it: a pool of light round its foot. Beyond its
        // range nothing is worked out, and software GL skips a block of pixels that all lie beyond.
        void lamp(int i, vec3 n, inout vec3 sum)
        {
            vec3 d = lampPosition[i].xyz - fragWorld;
            float near = 1.0 - dot(d, d) * lampPosition[i].w;
            if (near > 0.0)
            {
                float facing = clamp(dot(n, d) * lampColor[i].w, 0.0, 1.0);
                sum += lampColor[i].rgb * (near * near * (0.15 + 0.85 * facing));
            }
        }

        vec3 lampLight(vec3 n)
        {
            vec3 sum = vec3(0.0);
            lamp(0, n, sum);
        #if LAMPS > 1
            lamp(1, n, sum);
        #endif
            return sum;
        }

        #if PAINTS(WATER)
        // A lamp's image on rippled water: a glint where the surface mirrors it to the eye, seen from twice its reach.
        void glint(int i, vec3 n, vec3 view, inout vec3 sum)
        {
            vec3 d = lampPosition[i].xyz - fragWorld;
            float reach = 1.0 - dot(d, d) * lampPosition[i].w * 0.25;
            if (reach > 0.0) sum += lampColor[i].rgb * (pow(max(dot(reflect(-normalize(d), n), view), 0.0), 24.0) * reach * 0.7);
        }

        vec3 lampGlints(vec3 n, vec3 view)
        {
            vec3 sum = vec3(0.0);
            glint(0, n, view, sum);
        #if LAMPS > 1
            glint(1, n, view, sum);
        #endif
            return sum;
        }
        #endif
        #else
        vec3 lampLight(vec3 n) { return vec3(0.0); }
        vec3 lampGlints(vec3 n, vec3 view) { return vec3(0.0); }
        #endif

        #if PAINTS(WINDOWS)
        // Rows of panes on the walls, some lit from inside (they glow), a darker roof.
        vec3 windows(vec3 base, out float glow)
        {
            vec3 ln = fragLocalNormal;
            if (abs(ln.y) > 0.5) return base * 0.7;
            float u = (abs(ln.x) > 0.5 ? fragLocal.z : fragLocal.x) + fragSize.x * 0.5 + fragSize.z * 0.5;
            float v = fragLocal.y + fragSize.y * 0.5;
            vec2 grid = vec2(u / 2.6, v / 3.1);
            vec2 cell = floor(grid);
            vec2 f = grid - cell;
            bool pane = f.x > 0.22 && f.x < 0.78 && f.y > 0.3 && f.y < 0.82 && v < fragSize.y - 0.6 && v > 0.8;
            if (!pane) return base;
            float seed = hash(cell + vec2(fragSize.w) + ln.xz * 17.0);
            if (seed > 0.58) { glow = 0.85; return mix(vec3(1.0, 0.78, 0.42), vec3(1.0, 0.93, 0.7), hash(cell.yx)); }
            return vec3(0.09, 0.11, 0.17) + vec3(0.05) * f.y;
        }
        #endif

        #if PAINTS(ROAD)
        // Asphalt with a dashed centre line and solid edge lines on top.
        vec3 road(vec3 base)
        {
            vec3 asphalt = base * (0.96 + 0.05 * hash(floor(fragLocal.xz * 2.0)));
            if (fragLocalNormal.y < 0.5) return asphalt;
            float x = fragLocal.x;
            float edge = fragSize.x * 0.5 - 0.35;
            if (abs(x) < 0.09 && fract(fragLocal.z / 6.0) < 0.5) return vec3(0.95, 0.8, 0.3);
            if (abs(abs(x) - edge) < 0.07) return vec3(0.85);
            return asphalt;
        }
        #endif

        #if PAINTS(PAVEMENT)
        vec3 pavement(vec3 base)
        {
            vec2 slab = fragLocal.xz / 1.5;
            vec2 g = fract(slab);
            float joint = (g.x < 0.04 || g.y < 0.04) && fragLocalNormal.y > 0.5 ? 0.78 : 1.0;
            return base * joint * (0.94 + 0.1 * hash(floor(slab)));
        }
        #endif

        #if PAINTS(WATER)
        float noise(vec2 p)
        {
            vec2 i = floor(p);
            vec2 f = fract(p);
            vec2 u = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + vec2(1, 0)), u.x), mix(hash(i + vec2(0, 1)), hash(i + vec2(1, 1)), u.x), u.y);
        }

        vec3 water(vec3 base, out float glow)
        {
            vec2 w = fragWorld.xz;
            float ripple = sin(w.x * 0.9 + time * 1.6) * 0.5 + sin(w.y * 1.3 - time * 1.1) * 0.35 + noise(w * 0.6 + time * 0.4) * 0.6;
            glow = 0.15 * smoothstep(0.7, 1.2, ripple);
            return base * (0.85 + 0.18 * ripple);
        }

        // The slopes of the same waves and a faster cross swell tilt the surface, so what it mirrors moves with them.
        vec3 waterNormal()
        {
            vec2 w = fragWorld.xz;
            float swell = cos(dot(w, vec2(1.9, 1.4)) + time * 2.3) * 0.12;
            vec2 slope = vec2(cos(w.x * 0.9 + time * 1.6) * 0.45 + swell * 1.9, cos(w.y * 1.3 - time * 1.1) * 0.455 + swell * 1.4);
            return normalize(vec3(-0.2 * slope.x, 1.0, -0.2 * slope.y));
        }

        // Water shows what lies under it where one looks down into it, and mirrors the dusk haze, the sun and the lamps
        // more and more towards the horizon (Schlick's curve); it is never quite opaque.
        vec3 waterSurface(vec3 lit, vec3 n, out float alpha)
        {
            vec3 view = normalize(cameraPosition - fragWorld);
            float fresnel = 0.02 + 0.98 * pow(1.0 - clamp(dot(n, view), 0.0, 1.0), 5.0);
            // The haze it mirrors is taken up by the water's own colour.
            vec3 sky = mix(mix(fogColor, vec3(1.0, 0.58, 0.4), 0.16), lit * 2.0, 0.3);
            alpha = clamp(0.58 + 0.8 * fresnel, 0.0, 0.94);
            vec3 color = mix(lit, sky, clamp(fresnel * 1.2, 0.0, 0.6));
            color += sunColor * (pow(max(dot(reflect(sunDirection, n), view), 0.0), 60.0) * 0.7);
            return color + lampGlints(n, view);
        }
        #endif

        #if SURFACE == GLOW
        // A glowing panel a storey tall and a metre or more wide is a lit shop window: a dark frame and glazing bars
        // about every 1.3 m, the counter below the glass in shadow, and the light brightest under the awning. Bulbs,
        // signs and lanterns are too small for it and glow evenly.
        vec3 shopWindow(vec3 light)
        {
            vec3 ln = fragLocalNormal;
            float width = abs(ln.x) > 0.5 ? fragSize.z : fragSize.x;
            if (abs(ln.y) > 0.5 || fragSize.y < 1.2 || width < 1.0) return light;
            float across = abs(ln.x) > 0.5 ? fragLocal.z : fragLocal.x;
            float up = fragLocal.y + fragSize.y * 0.5;
            if (min(width * 0.5 - abs(across), min(up, fragSize.y - up)) < 0.07) return light * 0.16;
            float panes = max(1.0, floor(width / 1.3 + 0.5));
            float bar = abs(fract((across / width + 0.5) * panes + 0.5) - 0.5) * width / panes;
            if (panes > 1.0 && bar < 0.035) return light * 0.22;
            if (up < 0.45) return light * 0.42;
            return light * (0.8 + 0.2 * up / fragSize.y);
        }
        #endif

        #if LIT
        // The pattern's colour, and how much of it glows by itself.
        vec3 paint(vec3 base, int surface, out float glow)
        {
            glow = 0.0;
        #if PAINTS(WINDOWS)
            if (surface == WINDOWS) return windows(base, glow);
        #endif
        #if PAINTS(ROAD)
            if (surface == ROAD) return road(base);
        #endif
        #if PAINTS(PAVEMENT)
            if (surface == PAVEMENT) return pavement(base);
        #endif
        #if PAINTS(WATER)
            if (surface == WATER) return water(base, glow);
        #endif
        #if PAINTS(GRASS)
            // Mown stripes: cheap, and they show the ground's slope and distance.
            if (surface == GRASS) return base * (0.86 + 0.14 * step(0.5, fract(fragWorld.x * 0.2 + fragWorld.z * 0.05)));
        #endif
            return base;
        }
        #endif

        void main()
        {
        #if SURFACE < 0
            int surface = fragSurface;
            if (surface == GLOW) { finalColor = fragColor; return; }
        #else
            const int surface = SURFACE;
        #endif
        #if !LIT
            // Glowing solids show their own colour, unlit and unfogged.
            finalColor = vec4(shopWindow(fragColor.rgb), fragColor.a);
        #else
            float glow;
            vec3 albedo = paint(fragColor.rgb, surface, glow);
            vec3 n = fragNormal;
            float alpha = fragColor.a;
        #if PAINTS(WATER)
            if (surface == WATER) n = waterNormal();
        #endif
            float diffuse = max(dot(n, -sunDirection), 0.0);
        #if SHADOWED
            if (diffuse > 0.0) diffuse *= litFraction(n);
        #endif
            vec3 ambient = ambientColor * (0.7 + 0.3 * n.y);
            vec3 color = mix(albedo * (ambient + sunColor * diffuse + lampLight(n)), albedo, glow);
        #if PAINTS(WATER)
            if (surface == WATER) color = waterSurface(color, n, alpha);
        #endif
        #if FOG_MODE != 0
            vec3 toEye = fragWorld - cameraPosition;
        #if FOG_MODE == 1
            float fog = clamp(length(toEye) * fogCoefficients.x + fogCoefficients.y, 0.0, 1.0);
        #elif FOG_MODE == 2
            float fog = exp2(fogCoefficients.x * length(toEye));
        #else
            float fog = exp2(fogCoefficients.x * dot(toEye, toEye));
        #endif
            color = mix(fogColor, color, fog);
        #endif
            finalColor = vec4(color, alpha);
        #endif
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
