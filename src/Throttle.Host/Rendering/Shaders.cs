namespace Throttle.Host.Rendering;

/// <summary>GLSL 330 sources of the scene renderer.</summary>
internal static class Shaders
{
    // The instance matrix arrives transposed into the library's layout; its bottom row, unused by an
    // affine transform, carries the instance colour so colour never splits a batch.
    // Faces are flat, so the sun's angle is worked out once per corner rather than once per pixel.
    public const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 texTransform;
        uniform mat4 lightVP;
        uniform vec3 sunDir;
        out vec3 fragWorld;
        out vec3 fragLight;
        out vec3 fragNormal;
        out vec2 fragShade;
        out vec2 fragUV;
        out vec4 fragColor;
        void main()
        {
            mat4 m = instanceTransform;
            vec4 tint = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            vec4 wp = m * vec4(vertexPosition, 1.0);
            fragWorld = wp.xyz;
            // The sun's projection is orthographic, so its coordinates interpolate exactly.
            fragLight = (lightVP * wp).xyz * 0.5 + 0.5;
            // The cofactor matrix turns normals as the inverse transpose does, up to a scale that
            // normalising removes, and at a fraction of the cost; a mirroring transform flips it.
            mat3 l = mat3(m);
            vec3 c0 = cross(l[1], l[2]);
            vec3 n = mat3(c0, cross(l[2], l[0]), cross(l[0], l[1])) * vertexNormal;
            n *= sign(dot(l[0], c0)) * inversesqrt(max(dot(n, n), 1e-30));
            fragNormal = n;
            // How the surface's own side faces the sun and the sky.
            fragShade = vec2(dot(n, -sunDir), n.y);
            fragUV = vertexTexCoord * texTransform.xy + texTransform.zw;
            fragColor = vertexColor * tint;
            gl_Position = mvp * wp;
        }
        """;

    // Front faces wind clockwise on screen (the world is left-handed), so the library sees them as
    // back faces: gl_FrontFacing is true on the far side of a surface.
    // Compiled once per set of features a draw needs (see LitShaders): the software rasteriser pays
    // for code behind a switched-off uniform branch, so what a draw does not use is left out.
    public const string LitFragment = """
        in vec3 fragWorld;
        in vec2 fragUV;
        in vec4 fragColor;
        in vec2 fragShade;
        uniform vec4 colDiffuse;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 camPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 emission;
        uniform mat4 grade;
        uniform float gradeShift;
        uniform float gradeOn;
        #ifdef TEXTURED
        uniform sampler2D texture0;
        #endif
        #ifdef SHADOWED
        in vec3 fragLight;
        uniform sampler2DShadow texture1;
        uniform float shadowStrength;
        float sunVisible(float ndl)
        {
            if (ndl <= 0.0) return 1.0;
            vec3 sc = fragLight;
            if (any(lessThan(sc, vec3(0.0))) || any(greaterThan(sc, vec3(1.0)))) return 1.0;
            float bias = 0.0008 + 0.002 * (1.0 - ndl);
            // The sampler compares and blends the four nearest texels itself.
            float lit = texture(texture1, vec3(sc.xy, sc.z - bias));
            return 1.0 - shadowStrength * (1.0 - lit);
        }
        #endif
        #ifdef POINTS
        #ifndef BUMPED
        in vec3 fragNormal;
        #endif
        // Lamps: position and 1/range², colour times intensity. Light falls off to nothing at the range.
        uniform vec4 pointPos[8];
        uniform vec3 pointColor[8];
        uniform int pointCount;
        vec3 lamps(vec3 n)
        {
            vec3 acc = vec3(0.0);
            for (int i = 0; i < pointCount; i++)
            {
                vec3 d = pointPos[i].xyz - fragWorld;
                float q = dot(d, d) * pointPos[i].w;
                if (q >= 1.0) continue;
                float a = 1.0 - q;
                float facing = max(dot(n, d) * inversesqrt(max(dot(d, d), 1e-4)), 0.0);
                acc += pointColor[i] * (a * a * (0.25 + 0.75 * facing));
            }
            return acc;
        }
        #endif
        #ifdef BUMPED
        in vec3 fragNormal;
        uniform vec3 sunDir;
        uniform sampler2D texture2;
        // A height map (its brightness) tilts the normal through screen-space derivatives: painted
        // strokes read as relief without tangents on the mesh.
        vec3 bumped(vec3 n)
        {
            float h = dot(texture(texture2, fragUV).rgb, vec3(0.299, 0.587, 0.114));
            vec3 dpx = dFdx(fragWorld), dpy = dFdy(fragWorld);
            vec3 r1 = cross(dpy, n), r2 = cross(n, dpx);
            float det = dot(dpx, r1);
            vec3 grad = sign(det) * (dFdx(h) * r1 + dFdy(h) * r2);
            return normalize(abs(det) * n - grad * 4.0);
        }
        #endif
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = fragColor * colDiffuse;
            #ifdef TEXTURED
            albedo *= texture(texture0, fragUV);
            #endif
            vec3 c = albedo.rgb;
            #ifndef UNLIT
            float side = gl_FrontFacing ? -1.0 : 1.0;
            #ifdef BUMPED
            vec3 n = bumped(normalize(fragNormal) * side);
            vec2 shade = vec2(dot(n, -sunDir), n.y);
            #else
            vec2 shade = fragShade * side;
            #endif
            float d = max(shade.x, 0.0);
            #ifdef SHADOWED
            d *= sunVisible(d);
            #endif
            float sky = 0.78 + 0.22 * shade.y;
            c = albedo.rgb * (ambient * sky + sunColor * d);
            #ifdef POINTS
            #ifdef BUMPED
            c += albedo.rgb * lamps(n);
            #else
            c += albedo.rgb * lamps(normalize(fragNormal) * side);
            #endif
            #endif
            #endif
            c += emission;
            float f = 0.0;
            if (fogRange.y > fogRange.x)
                f = clamp((length(fragWorld - camPos) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
            c = mix(c, fogColor, f);
            // The camera's grade rides along, on the colour clamped as a colour target would.
            if (gradeOn > 0.5) c = (grade * vec4(clamp(c, 0.0, 1.0), gradeShift)).rgb;
            finalColor = vec4(c, albedo.a);
        }
        """;

    // Projector preview: the decal is looked up in the projector's clip space and shown only inside
    // its box, on surfaces turned towards it.
    public const string DecalFragment = """
        #version 330
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec2 fragUV;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform mat4 projVP;
        uniform vec3 projForward;
        uniform vec4 decalColor;
        uniform mat4 grade;
        uniform float gradeShift;
        out vec4 finalColor;
        void main()
        {
            vec4 pc = projVP * vec4(fragWorld, 1.0);
            if (pc.w <= 0.0) discard;
            vec3 nd = pc.xyz / pc.w;
            if (any(greaterThan(abs(nd), vec3(1.0)))) discard;
            vec3 n = normalize(fragNormal);
            if (gl_FrontFacing) n = -n;
            if (dot(n, projForward) > -0.02) discard;
            vec4 c = texture(texture0, nd.xy * 0.5 + 0.5) * decalColor;
            if (c.a < 0.004) discard;
            finalColor = vec4((grade * vec4(clamp(c.rgb, 0.0, 1.0), gradeShift)).rgb, c.a);
        }
        """;

    // The sun's view needs depth only; the fixed pipeline writes it.
    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(1.0);
        }
        """;

    // Mirrors ColorGrading.Apply in the engine.
    public const string GradingFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 gains;
        uniform float exposure;
        uniform float contrast;
        uniform float gammaValue;
        uniform float saturation;
        out vec4 finalColor;
        void main()
        {
            vec4 src = texture(texture0, fragTexCoord);
            vec3 c = src.rgb * gains * exp2(exposure);
            c = (c - 0.5) * contrast + 0.5;
            float l = dot(c, vec3(0.2126, 0.7152, 0.0722));
            c = l + (c - l) * saturation;
            c = pow(clamp(c, 0.0, 1.0), vec3(1.0 / max(gammaValue, 0.001)));
            finalColor = vec4(c, 1.0);
        }
        """;
}
