/*
 * Pairs one of two vertex programs with a shared fragment program and feeds the result its
 * uniforms. The constructor compiles the pair and looks up each uniform's location once; after
 * that, SetFrame sends the values for a whole frame and SetSurface those for one material. Both
 * must run before the draw that relies on them, because the GPU program keeps whatever was sent
 * last. Each instance owns its own program and its own memory of sent values, so an instanced and
 * a plain LitShader each need their own calls.
 */
using System.Numerics;
using Raylib_cs;

namespace TinyTrouble.Desktop.Rendering;

/// <summary>
/// Our Lambert shader: one directional light plus ambient light in world space, the material's colour and
/// texture (tiled), emission, an unlit switch and linear fog. Uniforms that do not change between objects
/// are only sent when they do.
/// </summary>
public sealed class LitShader : IDisposable
{
    /// <summary>
    /// The texture coordinate is scaled by texTransform.xy, then shifted by zw: with tiling 2 and
    /// offset 0.25, 0.5 becomes 1.25. The normal goes in with w = 0, so translation cannot bend it.
    /// The out names must match the fragment program's inputs, here and in the instanced variant.
    /// </summary>
    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 texTransform;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * texTransform.xy + texTransform.zw;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The same for many copies of one mesh in one draw: each copy's placement comes with it as an attribute.
    const string InstancedVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 texTransform;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord * texTransform.xy + texTransform.zw;
            fragNormal = normalize(transpose(inverse(mat3(instanceTransform))) * vertexNormal);
            fragColor = vertexColor;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// lightDir points the way the light travels, hence the minus sign; it is not normalised here,
    /// so a direction of another length would scale the diffuse term. Emission is added after
    /// lighting, so unlit surfaces glow too, and fog comes last, covering both but leaving alpha
    /// alone. With fog from 10 to 50, a point 30 away is mixed half with fogColor. The 0.001 floor
    /// avoids dividing by zero when start and end coincide.
    /// </summary>
    const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 emission;
        uniform int unlit;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec3 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 rgb = base.rgb;
            if (unlit == 0)
            {
                float diffuse = max(dot(normalize(fragNormal), -lightDir), 0.0);
                rgb = base.rgb * (ambient + lightColor * diffuse);
            }
            rgb += emission;
            if (fogRange.z > 0.5)
            {
                float distanceToEye = length(fragPosition - viewPos);
                float fog = clamp((distanceToEye - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
                rgb = mix(rgb, fogColor, fog);
            }
            finalColor = vec4(rgb, base.a);
        }
        """;

    readonly int texTransformLoc, lightDirLoc, lightColorLoc, ambientLoc, emissionLoc, unlitLoc, viewPosLoc, fogColorLoc, fogRangeLoc;
    /// <summary>
    /// What the program was last sent. NaN compares unequal to everything, itself included, so the
    /// first SetSurface sends its values whatever they are. These stay true only while SetSurface
    /// is the sole writer of those uniforms.
    /// </summary>
    Vector4 lastTexTransform = new(float.NaN);
    Vector3 lastEmission = new(float.NaN);
    /// <summary>
    /// Neither 0 nor 1, so the first flag is sent as well.
    /// </summary>
    int lastUnlit = -1;

    /// <param name="instanced">The program that draws many copies of a mesh at once, each placed by its own matrix.</param>
    public unsafe LitShader(bool instanced = false)
    {
        Shader = Raylib.LoadShaderFromMemory(instanced ? InstancedVertexSource : VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("the lighting shader did not compile on this graphics driver");
        // Raylib's instanced draw reads the matrix attribute's location from the model matrix
        // slot. Locs is a pointer, so this write reaches the table that copies of the struct
        // share.
        if (instanced) Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        texTransformLoc = Location("texTransform");
        lightDirLoc = Location("lightDir");
        lightColorLoc = Location("lightColor");
        ambientLoc = Location("ambient");
        emissionLoc = Location("emission");
        unlitLoc = Location("unlit");
        viewPosLoc = Location("viewPos");
        fogColorLoc = Location("fogColor");
        fogRangeLoc = Location("fogRange");
    }

    /// <summary>The compiled program, for materials.</summary>
    public Shader Shader { get; }

    /// <summary>
    /// Gives -1 for a name the linked program does not use; OpenGL ignores values sent to that
    /// location.
    /// </summary>
    int Location(string name) => Raylib.GetShaderLocation(Shader, name);

    /// <summary>Sets what holds for the whole frame: the light (direction it travels), ambient light, eye and fog.</summary>
    public void SetFrame(in SceneLighting lighting, Vector3 eye)
    {
        Raylib.SetShaderValue(Shader, lightDirLoc, lighting.Direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, lightColorLoc, lighting.LightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambientLoc, lighting.Ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, viewPosLoc, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogColorLoc, lighting.FogColor, ShaderUniformDataType.Vec3);
        // The fog switch travels as z, 1 or 0, which the fragment program tests against 0.5.
        Raylib.SetShaderValue(Shader, fogRangeLoc, new Vector3(lighting.FogStart, lighting.FogEnd, lighting.Fog ? 1f : 0f), ShaderUniformDataType.Vec3);
    }

    /// <summary>Sets what differs between materials, skipping values already in place.</summary>
    public void SetSurface(Vector2 tiling, Vector2 offset, Vector3 emission, bool unlit)
    {
        // Packed as the vertex programs read it: tiling in xy, offset in zw.
        var tex = new Vector4(tiling, offset.X, offset.Y);
        if (tex != lastTexTransform)
        {
            Raylib.SetShaderValue(Shader, texTransformLoc, tex, ShaderUniformDataType.Vec4);
            lastTexTransform = tex;
        }
        if (emission != lastEmission)
        {
            Raylib.SetShaderValue(Shader, emissionLoc, emission, ShaderUniformDataType.Vec3);
            lastEmission = emission;
        }
        // The uniform is declared int in GLSL, so the bool is sent as 0 or 1.
        var flag = unlit ? 1 : 0;
        if (flag != lastUnlit)
        {
            Raylib.SetShaderValue(Shader, unlitLoc, flag, ShaderUniformDataType.Int);
            lastUnlit = flag;
        }
    }

    /// <summary>
    /// Copies of Shader held by materials name the same program, so they must not be drawn with
    /// after this.
    /// </summary>
    public void Dispose() => Raylib.UnloadShader(Shader);
}

/// <summary>The light of one frame as the shader takes it.</summary>
public readonly record struct SceneLighting(
    Vector3 Direction, Vector3 LightColor, Vector3 Ambient, bool Fog, Vector3 FogColor, float FogStart, float FogEnd);
