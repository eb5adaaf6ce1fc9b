/*
 * Holds the two GLSL stages that are compiled together into one mesh shader. The vertex stage
 * places and bends the geometry and hands over position, normals, depth and unbent object
 * coordinates; the fragment stage picks a look from the shading number and colours the pixel. Each
 * out of Vertex must match an in of Fragment by name and type, or the program will not link. Names
 * such as vertexPosition, matModel, texture0 and colDiffuse are the ones raylib looks up by
 * itself, so renaming them cuts the link; the other settings, such as curveStart or fogRange, must
 * be supplied by the caller.
 */
namespace Snipfall.Desktop;

/// <summary>
/// The surface shader for meshes: a soft wrapped diffuse light, sky and ground ambient, a highlight and a rim,
/// so that balls and cans read as solid. Also the unlit and vertical-gradient looks, the silhouette amount and
/// the texture rotation, and the world curve that bends far geometry down. Optional per material: a picture laid
/// on by position (planar, so it tiles at one density whatever a piece's size), a reflection of sky and ground
/// (metals), and fog towards a colour with distance (far scenery).
/// </summary>
internal static class LitShader
{
    /// <summary>
    /// The lengths of matModel's columns are the object's scale, so a unit cube scaled by 3 gets
    /// fragObject values up to 1.5 and a planar picture repeats more often instead of stretching.
    /// fragHeight stays unscaled, so gradientRange is in the mesh's own units. uvMatrix turns about
    /// the picture's centre and must be set, to identity for no change, since a zero matrix sends
    /// every coordinate to 0.5. The bend grows with the square of distance: with curveStart 20 and
    /// curveStrength 2, a point 30 ahead drops 2 * 0.001 * 10 * 10 = 0.2.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        uniform mat4 matModel;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform mat4 matNormal;
        uniform mat4 uvMatrix;
        uniform float curveStart;
        uniform float curveStrength;

        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        out float fragHeight;
        out vec3 fragObject;
        out vec3 fragObjectNormal;
        out float fragDepth;

        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vec3 scale = vec3(length(matModel[0].xyz), length(matModel[1].xyz), length(matModel[2].xyz));
            fragObject = vertexPosition * scale;
            fragObjectNormal = vertexNormal;
            fragPosition = world.xyz;
            fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            fragTexCoord = (uvMatrix * vec4(vertexTexCoord - vec2(0.5), 0.0, 1.0)).xy + vec2(0.5);
            fragColor = vertexColor;
            fragHeight = vertexPosition.y;
            vec4 view = matView * world;
            fragDepth = -view.z;
            // Only what lies beyond curveStart bends down, so the level's own plane stays flat.
            float d = max(-view.z - curveStart, 0.0);
            view.y -= curveStrength * 0.001 * d * d;
            gl_Position = matProjection * view;
        }
        """;

    /// <summary>
    /// Shading 2 returns the gradient unlit, without silhouette or fog; 1 is unlit with silhouette;
    /// 3 lights the gradient; other values light the plain tint. In the lit path the order matters:
    /// reflection replaces lit colour, silhouette covers that, and fog comes last so far
    /// silhouettes fade too. Wrapped light is squared, so a surface edge-on to the light gets 0.5 *
    /// 0.5 = 0.25 and one facing away gets 0. The 1e-5 floor avoids dividing by zero when both
    /// gradient ends are equal. Back faces flip their normal, so thin surfaces are lit from both
    /// sides. With fog on, fogRange.x must be below fogRange.y for smoothstep.
    /// </summary>
    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        in float fragHeight;
        in vec3 fragObject;
        in vec3 fragObjectNormal;
        in float fragDepth;

        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 color2;
        uniform int shading;
        uniform vec2 gradientRange;
        uniform vec3 viewPos;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform float lightIntensity;
        uniform float glossiness;
        uniform float rimStrength;
        uniform float emission;
        uniform float silhouette;
        uniform vec4 silhouetteColor;
        uniform float planar;
        uniform float reflection;
        uniform float fog;
        uniform vec3 fogColor;
        uniform vec2 fogRange;

        out vec4 finalColor;

        void main()
        {
            vec2 uv = fragTexCoord;
            if (planar > 0.0)
            {
                // Laid on along the axis the surface faces most, in the piece's own (scaled) frame.
                vec3 an = abs(fragObjectNormal);
                uv = (an.z >= an.x && an.z >= an.y) ? fragObject.xy : (an.y >= an.x ? fragObject.xz : fragObject.zy);
                uv *= planar;
            }

            vec4 tex = texture(texture0, uv);
            float t = clamp((fragHeight - gradientRange.x) / max(gradientRange.y - gradientRange.x, 1e-5), 0.0, 1.0);
            if (shading == 2)
            {
                finalColor = mix(colDiffuse, color2, t) * tex * fragColor;
                return;
            }

            vec4 tint = shading == 3 ? mix(colDiffuse, color2, t) : colDiffuse;
            vec4 base = tex * tint * fragColor;
            if (shading == 1)
            {
                finalColor = vec4(mix(base.rgb, silhouetteColor.rgb, silhouette), base.a);
                return;
            }

            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 l = normalize(-lightDir);
            vec3 v = normalize(viewPos - fragPosition);
            float ndl = dot(n, l);
            // Wrapped light: the shadow side stays soft and coloured instead of going black.
            float wrapped = clamp(ndl * 0.5 + 0.5, 0.0, 1.0);
            float diffuse = wrapped * wrapped;
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 lit = base.rgb * (ambient + lightColor * diffuse * lightIntensity);

            vec3 h = normalize(l + v);
            float shininess = mix(8.0, 110.0, glossiness);
            float highlight = pow(max(dot(n, h), 0.0), shininess) * glossiness * smoothstep(-0.1, 0.25, ndl);
            lit += lightColor * highlight * 0.7;

            float rim = pow(1.0 - clamp(dot(n, v), 0.0, 1.0), 3.0) * rimStrength;
            lit += rim * ambientSky * 0.45;
            lit += base.rgb * emission;
            if (reflection > 0.0)
            {
                // A studio around the piece: bright sky fading up, a sharp horizon over a dark floor, the light's
                // glint; tinted by the surface, as metal is.
                vec3 r = reflect(-v, n);
                vec3 sky = mix(ambientSky * 1.15 + vec3(0.3), ambientSky * 0.95, clamp(r.y * 1.4, 0.0, 1.0));
                vec3 floorColor = mix(ambientGround * 0.95, ambientGround * 0.3, clamp(-r.y * 2.5, 0.0, 1.0));
                vec3 env = mix(floorColor, sky, smoothstep(-0.02, 0.04, r.y));
                env += lightColor * pow(max(dot(r, l), 0.0), 48.0) * 1.6;
                lit = mix(lit, env * base.rgb * 1.25, reflection);
            }

            lit = mix(lit, silhouetteColor.rgb, silhouette);
            if (fog > 0.0)
            {
                lit = mix(lit, fogColor, fog * smoothstep(fogRange.x, fogRange.y, fragDepth));
            }

            finalColor = vec4(lit, base.a);
        }
        """;
}
