namespace Fieldscope.Desktop.Rendering;

/// <summary>The GLSL 330 programs of the renderer. The vertex attributes and matrices carry raylib's default names so DrawMesh fills them.</summary>
internal static class Shaders
{
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // One sun with a wrapped (half-Lambert) falloff so faces turned away still read, a sky/ground
    // ambient by the normal's height, emission, a rim that makes glass shells glow at their edges,
    // and distance fog. fogParams: start, end, density, mode (-1 off, 0 linear, 1 exp, 2 exp²).
    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 emission;
        uniform float rimStrength;
        uniform float lit;
        uniform vec3 cameraPosition;
        uniform vec3 fogColor;
        uniform vec4 fogParams;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            vec3 toCamera = cameraPosition - fragPosition;
            float distance = length(toCamera);
            vec3 view = toCamera / max(distance, 1e-4);
            vec3 color = albedo.rgb;
            if (lit > 0.5)
            {
                float wrap = clamp(dot(n, -lightDirection) * 0.5 + 0.5, 0.0, 1.0);
                vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
                color = albedo.rgb * (ambient + lightColor * wrap * wrap);
            }
            float alpha = albedo.a;
            if (rimStrength > 0.0)
            {
                float rim = pow(1.0 - clamp(abs(dot(n, view)), 0.0, 1.0), 2.0) * rimStrength;
                color += vec3(rim);
                alpha = clamp(alpha + rim * 0.5, 0.0, 1.0);
            }
            color += emission;
            float fog = 0.0;
            if (fogParams.w > 1.5) { float d = fogParams.z * distance; fog = 1.0 - exp(-d * d); }
            else if (fogParams.w > 0.5) fog = 1.0 - exp(-fogParams.z * distance);
            else if (fogParams.w > -0.5) fog = clamp((distance - fogParams.x) / max(fogParams.y - fogParams.x, 1e-4), 0.0, 1.0);
            finalColor = vec4(mix(color, fogColor, fog), alpha);
        }
        """;

    // The sky behind everything: each pixel's view direction from the inverse view-projection,
    // a gradient from the horizon up to the top colour, the fog colour at and below the horizon
    // so distant hills melt into it, and a soft sun disc with a glow around it.
    public const string SkyFragment = """
        #version 330
        uniform mat4 clipToWorld;
        uniform vec2 resolution;
        uniform vec3 cameraPosition;
        uniform vec3 topColor;
        uniform vec3 horizonColor;
        uniform vec3 fogColor;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform float sunCos;
        out vec4 finalColor;
        void main()
        {
            vec2 ndc = gl_FragCoord.xy / resolution * 2.0 - 1.0;
            vec4 far = clipToWorld * vec4(ndc, 1.0, 1.0);
            vec3 dir = normalize(far.xyz / far.w - cameraPosition);
            float up = dir.y;
            vec3 sky = mix(horizonColor, topColor, pow(clamp(up, 0.0, 1.0), 0.55));
            sky = mix(fogColor, sky, smoothstep(-0.02, 0.12, up));
            float d = dot(dir, sunDirection);
            float glow = pow(max(d, 0.0), 64.0) * 0.22 + pow(max(d, 0.0), 8.0) * 0.1;
            sky += sunColor * glow;
            float disc = smoothstep(sunCos - 0.00025, sunCos + 0.00015, d);
            // Never darker than the glow it sits in: a warm low sun in a pale sky would otherwise show
            // as a dull brown disc in a white halo.
            vec3 discColor = max(mix(sunColor, vec3(1.0), 0.5), mix(sky, vec3(1.0), 0.6));
            sky = mix(sky, discColor, disc);
            finalColor = vec4(sky, 1.0);
        }
        """;

    // Camera image effects in one pass: a brightness offset, contrast, saturation, a hue turn about
    // the grey axis, a multiplying tint, then a blend towards a tint colour.
    public const string PostFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float brightness;
        uniform float contrast;
        uniform float saturation;
        uniform float hue;
        uniform vec3 adjustTint;
        uniform vec3 tintColor;
        uniform float tintStrength;
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb + vec3(brightness);
            c = (c - 0.5) * contrast + 0.5;
            float grey = dot(c, vec3(0.299, 0.587, 0.114));
            c = mix(vec3(grey), c, saturation);
            float a = radians(hue);
            vec3 k = vec3(0.57735);
            c = c * cos(a) + cross(k, c) * sin(a) + k * dot(k, c) * (1.0 - cos(a));
            c *= adjustTint;
            c = mix(c, tintColor, tintStrength);
            finalColor = vec4(clamp(c, 0.0, 1.0), 1.0);
        }
        """;
}
