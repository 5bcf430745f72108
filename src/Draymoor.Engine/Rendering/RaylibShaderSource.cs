namespace Draymoor.Engine;

/// <summary>The GLSL of the window backend's programs; variants switch parts on with #defines.</summary>
internal static class RaylibShaderSource
{
    public const int MaxLamps = 8;

    /// <summary>The fog the lit and the unlit programs both lay over their colour, reading <c>u_fog</c>.</summary>
    private const string FogFunction = """
        // The fog modes are picked by selection rather than by early returns, so a software rasteriser that runs
        // through every branch for a block of pixels works out one exponential, not two. The density comes in
        // base-2 terms and the linear ramp as a scale and offset, worked out once for the camera.
        float fogFactor(float d) {
            float e = u_fog.y * d;
            float dense = exp2(-e * (u_fog.x > 2.5 ? e : 1.0));
            float linear = clamp(d * u_fog.z + u_fog.w, 0.0, 1.0);
            return u_fog.x < 0.5 ? 1.0 : (u_fog.x < 1.5 ? linear : dense);
        }
        """;

    public const string Vertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 8) in mat4 instanceModel;
        layout(location = 12) in mat4 instanceNormal;
        uniform mat4 u_viewProj;
        uniform mat4 u_lightViewProj;
        uniform vec4 u_mainST;
        uniform float u_shadowNormalOffset;
        out vec3 v_world;
        out vec3 v_normal;
        out vec2 v_uv;
        out vec2 v_uv0;
        out vec4 v_color;
        out vec3 v_shadow;
        void main() {
            vec4 w = instanceModel * vec4(vertexPosition, 1.0);
            v_world = w.xyz;
            v_normal = normalize(mat3(instanceNormal) * vertexNormal);
            v_uv0 = vertexTexCoord;
            v_uv = vertexTexCoord * u_mainST.xy + u_mainST.zw;
            v_color = vertexColor;
            // The sun's view is orthographic, so the map's coordinates need no division and go from the corners
            // of each triangle straight into the map's 0-1 square.
            v_shadow = (u_lightViewProj * vec4(w.xyz + v_normal * u_shadowNormalOffset, 1.0)).xyz * 0.5 + 0.5;
            gl_Position = u_viewProj * w;
        }
        """;

    public const string Fragment = $$"""
        #extension GL_ARB_texture_gather : enable
        #ifndef LAMPS
        #define LAMPS 0
        #endif
        in vec3 v_world;
        in vec3 v_normal;
        in vec2 v_uv;
        in vec2 v_uv0;
        in vec4 v_color;
        in vec3 v_shadow;
        uniform vec4 u_color;
        uniform sampler2D u_mainTex;
        uniform sampler2D u_skinTex;
        uniform sampler2D u_aoTex;
        uniform sampler2D u_shadowMap;
        uniform vec4 u_surface;
        uniform float u_reflect;
        uniform vec3 u_emission;
        uniform vec3 u_camPos;
        uniform vec3 u_sunDir;
        uniform vec3 u_sunColor;
        uniform float u_shadowOn;
        uniform float u_shadowStrength;
        uniform float u_shadowTexel;
        uniform vec3 u_ambEquator;
        uniform vec3 u_ambUp;
        uniform vec3 u_ambDown;
        uniform vec4 u_fog;
        uniform vec3 u_fogColor;
        uniform vec4 u_lampPos[8];
        uniform vec4 u_lampColor[8];
        uniform vec4 u_lampDir[8];
        uniform float u_dirt;
        uniform float u_dust;
        uniform float u_wet;
        out vec4 fragColor;

        vec3 toLinear(vec3 c) { return c * c; }

        // The ambient light from the equator's colour towards the sky's above and the ground's below; the two
        // differences come with the camera, so a pixel pays one blend, not two and a choice.
        vec3 hemisphere(float y) {
            return u_ambEquator + (y >= 0.0 ? u_ambUp * y : u_ambDown * min(1.0, -y * 2.0));
        }

        {{FogFunction}}

        // A highlight's falloff, x to the power n, as the rational curve x / (n - n x + x): it meets the power at
        // both ends and hugs it where a highlight shows, for a division in place of a logarithm and an exponential
        // that a software rasteriser works out by series for every pixel.
        float highlight(float x, float n) {
            return x / (n - n * x + x);
        }

        float shadowAt(vec3 p) {
            if (u_shadowOn < 0.5) return 1.0;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float z = p.z - 0.0007;
        #if defined(SOFT_SHADOWS) && defined(GL_ARB_texture_gather)
            // The four depths round the point in one read, each compared and weighted by where the point falls
            // between them: the smooth edge of filtered shadow hardware for the price of a single fetch, where
            // five separate reads made the shadow the dearest part of a software-drawn frame.
            vec4 lit4 = step(vec4(z), textureGather(u_shadowMap, p.xy));
            vec2 f = fract(p.xy / u_shadowTexel - 0.5);
            float lit = mix(mix(lit4.w, lit4.z, f.x), mix(lit4.x, lit4.y, f.x), f.y);
        #else
            float lit = z <= texture(u_shadowMap, p.xy).r ? 1.0 : 0.0;
        #ifdef SOFT_SHADOWS
            lit += z <= texture(u_shadowMap, p.xy + vec2(u_shadowTexel, 0.0)).r ? 1.0 : 0.0;
            lit += z <= texture(u_shadowMap, p.xy - vec2(u_shadowTexel, 0.0)).r ? 1.0 : 0.0;
            lit += z <= texture(u_shadowMap, p.xy + vec2(0.0, u_shadowTexel)).r ? 1.0 : 0.0;
            lit += z <= texture(u_shadowMap, p.xy - vec2(0.0, u_shadowTexel)).r ? 1.0 : 0.0;
            lit /= 5.0;
        #endif
        #endif
            return mix(1.0, lit, u_shadowStrength);
        }

        void main() {
            vec4 base = u_color * texture(u_mainTex, v_uv);
        #ifdef VERTEX_COLOR
            base *= v_color;
        #endif
            float ao = 1.0;
        #ifdef SKIN
            vec4 skin = texture(u_skinTex, v_uv0);
            base.rgb = mix(base.rgb, skin.rgb, skin.a);
            ao = texture(u_aoTex, v_uv0).r;
        #endif
            vec3 albedo = toLinear(base.rgb);
            vec3 N = normalize(v_normal);
            vec3 toEye = u_camPos - v_world;
            float dist = length(toEye);
            vec3 V = toEye / max(dist, 0.0001);
            // The surface's terms (metal, gloss, the highlight's power and its normalisation, how much sky it
            // mirrors) depend on the material alone, so they come worked out with it rather than for every pixel.
            float metal = u_surface.x;
            float smoothness = u_surface.y;
        #ifdef DIRT
            albedo = mix(albedo, vec3(0.09, 0.075, 0.06), u_dirt * 0.55);
            albedo = mix(albedo, vec3(0.42, 0.36, 0.28), u_dust * 0.35 * (0.6 + 0.4 * max(N.y, 0.0)));
        #endif
        #ifdef WET
            albedo *= 1.0 - 0.5 * u_wet;
        #endif
            vec3 diffuse = albedo * (1.0 - metal);
            vec3 specColor = mix(vec3(0.04), albedo, metal);
            float nv = max(dot(N, V), 0.0);
            float rim = 1.0 - nv;
            float rim2 = rim * rim;
            vec3 fresnel = specColor + (vec3(1.0) - specColor) * (rim2 * rim2 * rim) * smoothness;

            vec3 color = hemisphere(N.y) * diffuse * ao;
            vec3 R = reflect(-V, N);
            color += hemisphere(R.y) * fresnel * (u_reflect * ao);

            float specPower = u_surface.z;
            float specNorm = u_surface.w;
            vec3 L = -u_sunDir;
            float nl = max(dot(N, L), 0.0);
            if (nl > 0.0) {
                vec3 H = normalize(L + V);
                float spec = highlight(max(dot(N, H), 0.0), specPower) * specNorm;
                color += (diffuse + fresnel * spec) * u_sunColor * nl * shadowAt(v_shadow);
            }
            for (int i = 0; i < LAMPS; i++) {
                vec3 d = u_lampPos[i].xyz - v_world;
                float len = length(d);
                float range = u_lampPos[i].w;
                if (len >= range) continue;
                vec3 Ld = d / max(len, 0.0001);
                float fall = 1.0 - len / range;
                fall *= fall;
                if (u_lampDir[i].w > -1.5) {
                    float cosA = dot(-Ld, u_lampDir[i].xyz);
                    fall *= smoothstep(u_lampDir[i].w, u_lampDir[i].w + 0.08, cosA);
                }
                float lnl = max(dot(N, Ld), 0.0);
                vec3 H = normalize(Ld + V);
                float spec = highlight(max(dot(N, H), 0.0), specPower) * specNorm;
                color += (diffuse + fresnel * spec) * u_lampColor[i].rgb * lnl * fall;
            }
            color += toLinear(u_emission);
            color = mix(u_fogColor, color, fogFactor(dist));
            fragColor = vec4(sqrt(max(color, vec3(0.0))), base.a);
        }
        """;

    public const string UnlitFragment = $$"""
        in vec3 v_world;
        in vec3 v_normal;
        in vec2 v_uv;
        in vec2 v_uv0;
        in vec4 v_color;
        in vec3 v_shadow;
        uniform vec4 u_color;
        uniform sampler2D u_mainTex;
        uniform vec3 u_camPos;
        uniform vec4 u_fog;
        uniform vec3 u_fogColor;
        out vec4 fragColor;

        {{FogFunction}}

        void main() {
            vec4 base = u_color * texture(u_mainTex, v_uv);
        #ifdef VERTEX_COLOR
            base *= v_color;
        #endif
            vec3 lin = base.rgb * base.rgb;
            lin = mix(u_fogColor, lin, fogFactor(length(u_camPos - v_world)));
            fragColor = vec4(sqrt(max(lin, vec3(0.0))), base.a);
        }
        """;

    public const string DepthVertex = """
        in vec3 vertexPosition;
        layout(location = 8) in mat4 instanceModel;
        uniform mat4 u_viewProj;
        void main() {
            gl_Position = u_viewProj * (instanceModel * vec4(vertexPosition, 1.0));
        }
        """;

    public const string DepthFragment = """
        out vec4 fragColor;
        void main() {
            fragColor = vec4(1.0);
        }
        """;

    public const string SkyVertex = """
        in vec3 vertexPosition;
        uniform mat4 u_invViewProj;
        out vec4 v_far;
        void main() {
            // The far point under each corner; a point's homogeneous coordinates vary linearly over the
            // screen, so the one under each pixel comes out of the interpolation exactly.
            v_far = u_invViewProj * vec4(vertexPosition.xy, 1.0, 1.0);
            gl_Position = vec4(vertexPosition.xy, 0.99999, 1.0);
        }
        """;

    public const string SkyFragment = """
        in vec4 v_far;
        uniform vec3 u_camPos;
        uniform vec3 u_ambSky;
        uniform vec3 u_horizon;
        uniform vec3 u_ambGround;
        uniform vec3 u_sunDir;
        uniform vec3 u_sunColor;
        uniform vec4 u_clouds;
        uniform vec4 u_cloudLook;
        uniform vec3 u_moonDir;
        uniform vec4 u_moonColor;
        uniform sampler2D u_cloudTex;
        out vec4 fragColor;

        void main() {
            vec3 dir = normalize(v_far.xyz / v_far.w - u_camPos);
            vec3 sky = u_ambSky;
            vec3 horizon = u_horizon;
            vec3 ground = u_ambGround;
            vec3 c = dir.y >= 0.0 ? mix(horizon, sky, pow(dir.y, 0.45)) : mix(horizon, ground * 0.6, min(1.0, -dir.y * 6.0));
            // Sun and moon as round discs with a crisp rim (a smoothstep over a hair of angle), the sun with a
            // glow by squaring and the moon with a faint halo: a few multiplies a pixel, no powers.
            float s = max(dot(dir, -u_sunDir), 0.0);
            float s4 = s * s;
            s4 *= s4;
            c += u_sunColor * (smoothstep(0.99984, 0.99990, s) * 6.0 + s4 * s4 * s4 * u_cloudLook.w);
            float m = max(dot(dir, -u_moonDir), 0.0);
            float m4 = m * m;
            m4 *= m4;
            m4 *= m4;
            c += u_moonColor.rgb * (smoothstep(0.99988, 0.99993, m) + m4 * m4 * u_moonColor.a * 0.02);
            if (u_clouds.y > 0.0) {
                // A flat cloud layer overhead, thinning out towards the horizon. Its shape is read from the
                // baked picture outside any branch that varies by pixel, so the filter's mip level stays sound.
                vec2 p = dir.xz / (max(dir.y, 0.0) + 0.12) * 1.6 + u_clouds.zw;
                vec3 n = texture(u_cloudTex, p / CLOUD_CELLS).rgb;
                // Each quality step adds a finer layer of detail to the cloud edges.
                float shape = u_clouds.x < 0.5 ? n.r : (u_clouds.x < 1.5 ? n.g : n.b);
                // More cover lowers the threshold the noise must pass; x is that threshold, y the darkening, z the
                // clouds' brightness and w the sun's glow.
                float d = smoothstep(u_cloudLook.x, u_cloudLook.x + 0.28, shape) * smoothstep(0.0, 0.2, dir.y) * u_clouds.y;
                vec3 cloud = min(vec3(1.0), (u_ambSky + u_horizon) * 0.55 + u_sunColor * 0.3) * u_cloudLook.z * mix(1.0, u_cloudLook.y, d);
                c = mix(c, cloud, d);
            }
            fragColor = vec4(sqrt(max(c, vec3(0.0))), 1.0);
        }
        """;
}
