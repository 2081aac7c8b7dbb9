/*
 * Holds the GLSL sources for meshes, particles, depth-only drawing and the sky. MeshVertex has
 * optional INSTANCED and SKINNED parts, which ShaderProgram switches on by adding defines after
 * the version line, so that line must stay first and unaltered. Uniform names must match the
 * strings ShaderUniforms looks up; a misspelt one yields location -1 and is silently skipped. In
 * both the lit and the sky shader sunDir is the way the light travels, so they negate it to point
 * at the sun.
 */
namespace Trayek.Engine.Raylib;

/// <summary>The renderer's GLSL 330 programs. Attribute and uniform names follow raylib's defaults so DrawMesh fills them.</summary>
internal static class Shaders
{
    /// <summary>
    /// Skinning comes first, in mesh space, and the model matrix is applied to the skinned result.
    /// Each vertex blends four bones, and its weights should sum to 1 or the mesh shrinks or
    /// swells. Bone ids index an array of 64, so they must stay within 0 to 63. In the instanced
    /// variant the model matrix comes from the attribute and is multiplied in after mvp, so mvp
    /// must not already contain the instance's transform. fragPosition is in world space, where the
    /// lit shader measures lights, shadows and fog.
    /// </summary>
    public const string MeshVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #endif
        #ifdef SKINNED
        in vec4 vertexBoneIds;
        in vec4 vertexBoneWeights;
        uniform mat4 boneMatrices[64];
        #endif
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec2 uvScale;
        uniform vec2 uvOffset;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            vec4 position = vec4(vertexPosition, 1.0);
            vec3 normal = vertexNormal;
        #ifdef SKINNED
            // Linear blend skinning: the bone matrices map the bind pose into the mesh's space now.
            mat4 skin = boneMatrices[int(vertexBoneIds.x)] * vertexBoneWeights.x
                + boneMatrices[int(vertexBoneIds.y)] * vertexBoneWeights.y
                + boneMatrices[int(vertexBoneIds.z)] * vertexBoneWeights.z
                + boneMatrices[int(vertexBoneIds.w)] * vertexBoneWeights.w;
            position = skin * position;
            normal = mat3(skin) * normal;
        #endif
        #ifdef INSTANCED
            mat4 model = instanceTransform;
            fragNormal = normalize(mat3(model) * normal);
            gl_Position = mvp * model * position;
        #else
            mat4 model = matModel;
            fragNormal = normalize(mat3(matNormal) * normal);
            gl_Position = mvp * position;
        #endif
            fragPosition = vec3(model * position);
            fragTexCoord = vertexTexCoord * uvScale + uvOffset;
            fragColor = vertexColor;
        }
        """;

    /// <summary>
    /// A point outside the shadow map counts as lit; inside, nine taps are averaged, so six lit
    /// taps give 0.67. The bias grows from one to three times its base as the surface turns edge-on
    /// to the sun. Local lights fade with the square of the remaining range: at half range, 0.5
    /// squared leaves 0.25. A point light's cone term is 1 because its cosines lie below any real
    /// one. Unlit surfaces skip lighting but still get emission and fog. With density 0.01 at
    /// distance 100, exp(-1) keeps about 37% of the surface colour. The arrays and the loop share
    /// the limit of 16.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 skyTop;
        uniform vec3 skyGround;
        uniform vec3 emission;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform int lightCount;
        // Point and spot lights: position and range; direction and the cosine of the cone's edge;
        // colour and the cosine of the cone's core. A point light's cosines lie below -1.
        uniform vec4 lightPosRange[16];
        uniform vec4 lightDirEdge[16];
        uniform vec4 lightColorCore[16];
        uniform mat4 lightVP;
        uniform int shadowsOn;
        uniform float shadowTexel;
        uniform float shadowBias;
        uniform int unlit;
        uniform int twoSided;
        uniform int cwFront;
        out vec4 finalColor;

        float shadowFactor(vec3 n)
        {
            if (shadowsOn == 0) return 1.0;
            vec4 ls = lightVP * vec4(fragPosition, 1.0);
            vec3 p = ls.xyz / ls.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float slope = 1.0 - clamp(dot(n, -sunDir), 0.0, 1.0);
            float bias = shadowTexel * shadowBias * (1.0 + 2.0 * slope);
            float lit = 0.0;
            for (int x = -1; x <= 1; x++)
                for (int y = -1; y <= 1; y++)
                {
                    float d = texture(texture1, p.xy + vec2(x, y) * shadowTexel).r;
                    lit += (p.z - bias > d) ? 0.0 : 1.0;
                }
            return lit / 9.0;
        }

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 color;
            if (unlit == 1)
            {
                color = base.rgb;
            }
            else
            {
                vec3 n = normalize(fragNormal);
                // Front faces wind clockwise on screen unless the view is mirrored; a two-sided surface's back side faces the other way.
                bool front = (cwFront == 1) ? !gl_FrontFacing : gl_FrontFacing;
                if (twoSided == 1 && !front) n = -n;
                vec3 l = -sunDir;
                float diff = max(dot(n, l), 0.0);
                float shadow = shadowFactor(n);
                vec3 v = normalize(viewPos - fragPosition);
                vec3 h = normalize(l + v);
                float spec = pow(max(dot(n, h), 0.0), 32.0) * 0.25 * step(0.0, dot(n, l));
                // Hemisphere ambient: sky above, ground below.
                vec3 amb = ambient * mix(skyGround, skyTop, n.y * 0.5 + 0.5) * 1.6;
                vec3 light = amb + sunColor * diff * shadow;
                for (int i = 0; i < 16; i++)
                {
                    if (i >= lightCount) break;
                    vec3 d = lightPosRange[i].xyz - fragPosition;
                    float dist = length(d);
                    vec3 ld = d / max(dist, 1e-4);
                    float att = clamp(1.0 - dist / lightPosRange[i].w, 0.0, 1.0);
                    att *= att;
                    float cone = smoothstep(lightDirEdge[i].w, lightColorCore[i].w, dot(-ld, lightDirEdge[i].xyz));
                    light += lightColorCore[i].rgb * max(dot(n, ld), 0.0) * att * cone;
                }
                color = base.rgb * light + sunColor * spec * shadow;
            }
            color += emission;
            float dist = length(viewPos - fragPosition);
            float fog = exp(-pow(fogDensity * dist, 2.0));
            color = mix(fogColor, color, fog);
            finalColor = vec4(color, base.a);
        }
        """;

    /// <summary>
    /// Particles take no sun, shadow or fog; their colour is texture times material times vertex
    /// colour. Emission is scaled by alpha, so it fades out with the particle instead of lighting
    /// the whole quad. Pixels with alpha under 0.003 are discarded, which is less than one step of
    /// an 8-bit channel (1/255 is about 0.0039), and discarded pixels write neither colour nor
    /// depth.
    /// </summary>
    public const string ParticleFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform int softDisc;
        uniform vec3 emission;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            if (softDisc == 1)
            {
                float r = length(fragTexCoord * 2.0 - 1.0);
                c.a *= smoothstep(1.0, 0.0, r);
            }
            c.rgb += emission * c.a;
            if (c.a < 0.003) discard;
            finalColor = c;
        }
        """;

    /// <summary>
    /// The rasteriser writes the depth by itself, so the constant colour carries no information. A
    /// framebuffer with only a depth attachment, like the one ShadowMap builds, has nowhere to
    /// store it.
    /// </summary>
    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>
    /// Positions are used directly as clip coordinates, with no camera matrix, so the geometry must
    /// span -1 to 1 in x and y to fill the view. A z of 0.9999 with w of 1 lands at depth 0.99995,
    /// just in front of a buffer cleared to 1 and behind nearly all of the scene.
    /// </summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        out vec3 ndc;
        void main()
        {
            ndc = vertexPosition;
            gl_Position = vec4(vertexPosition.xy, 0.9999, 1.0);
        }
        """;

    /// <summary>
    /// The view ray runs from the pixel's near-plane point to its far-plane point, each divided by
    /// w after the inverse projection. Above the horizon the exponent 0.55 makes the blend climb
    /// fast: a height of 0.25 is already about 47% skyTop. Below it, the ground colour is full from
    /// -0.25 down. The sun is a tight disc plus a wide glow, and sunDisc scales only the disc.
    /// Stars depend on direction alone, so they hold still as the camera moves; they fade in from
    /// the horizon up to a height of 0.25.
    /// </summary>
    public const string SkyFragment = """
        #version 330
        in vec3 ndc;
        uniform mat4 invViewProj;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyGround;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform int hasSun;
        uniform float sunDisc;
        uniform float stars;
        out vec4 finalColor;

        // A fixed scatter of stars: one cell in a few hundred of a grid on the sky holds one.
        float starAt(vec3 dir)
        {
            vec3 cell = floor(dir * 420.0);
            float h = fract(sin(dot(cell, vec3(12.9898, 78.233, 37.719))) * 43758.5453);
            float twinkle = fract(h * 91.7);
            return step(0.9965, h) * (0.35 + 0.65 * twinkle);
        }

        void main()
        {
            vec4 a = invViewProj * vec4(ndc.xy, -1.0, 1.0);
            vec4 b = invViewProj * vec4(ndc.xy, 1.0, 1.0);
            vec3 dir = normalize(b.xyz / b.w - a.xyz / a.w);
            float y = dir.y;
            vec3 c = y >= 0.0
                ? mix(skyHorizon, skyTop, pow(clamp(y, 0.0, 1.0), 0.55))
                : mix(skyHorizon, skyGround, pow(clamp(-y * 4.0, 0.0, 1.0), 0.7));
            if (hasSun == 1)
            {
                float s = max(dot(dir, -sunDir), 0.0);
                c += sunColor * (pow(s, 900.0) * 4.0 * sunDisc + pow(s, 12.0) * 0.18);
            }
            if (stars > 0.0 && y > 0.0)
            {
                c += vec3(0.85, 0.88, 1.0) * starAt(dir) * stars * smoothstep(0.0, 0.25, y);
            }
            finalColor = vec4(c, 1.0);
        }
        """;
}
