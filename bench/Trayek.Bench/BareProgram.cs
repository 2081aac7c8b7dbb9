/*
 * Compiles a shader program through Raylib-cs and looks up its common uniform locations once, so a
 * frame can set them without a search by name. It needs an open graphics context. The vertex
 * source from MeshVertex and the constructor must be given the same instanced flag.
 */
using System.Numerics;
using Trayek.Engine;
using Trayek.Engine.Raylib;
using Rl = Raylib_cs;

namespace Trayek.Bench;

/// <summary>One of the renderer's shader programs loaded straight through Raylib-cs, with the locations the bare frame sets every frame.</summary>
internal sealed class BareProgram : IDisposable
{
    public const string LitFragment = Shaders.LitFragment;
    public const string DepthFragment = Shaders.DepthFragment;
    public const string SkyVertex = Shaders.SkyVertex;
    public const string SkyFragment = Shaders.SkyFragment;

    public BareProgram(string vertex, string fragment, bool instanced)
    {
        Shader = Rl.Raylib.LoadShaderFromMemory(vertex, fragment);
        if (!Rl.Raylib.IsShaderValid(Shader))
        {
            throw new InvalidOperationException("a bare shader failed to compile");
        }
        if (instanced)
        {
            unsafe
            {
                // The instance matrix is a vertex attribute and not a uniform; raylib's instanced
                // drawing finds it through the model matrix slot.
                Shader.Locs[(int)Rl.ShaderLocationIndex.MatrixModel] = Rl.Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
            }
        }
        Material = Rl.Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
        ViewPos = Loc("viewPos");
        SunDir = Loc("sunDir");
        SunColor = Loc("sunColor");
        LightVP = Loc("lightVP");
    }

    public Rl.Shader Shader;

    public Rl.Material Material;

    public int ViewPos { get; }

    public int SunDir { get; }

    public int SunColor { get; }

    public int LightVP { get; }

    public static string MeshVertex(bool instanced) =>
        instanced ? Shaders.MeshVertex.Replace("#version 330\n", "#version 330\n#define INSTANCED\n", StringComparison.Ordinal) : Shaders.MeshVertex;

    public int Loc(string name) => Rl.Raylib.GetShaderLocation(Shader, name);

    public void Set(int location, Vector3 v)
    {
        // A location is -1 when the program has no such active uniform, and the value is then
        // skipped.
        if (location >= 0)
        {
            Rl.Raylib.SetShaderValue(Shader, location, v, Rl.ShaderUniformDataType.Vec3);
        }
    }

    /// <summary>
    /// Alpha is dropped, as the uniform holds three floats.
    /// </summary>
    public void Set(int location, Color c) => Set(location, new Vector3(c.R, c.G, c.B));

    /// <summary>
    /// Looks the name up on each call; values set often are better served by the stored locations.
    /// </summary>
    public void Set(string name, Vector3 v) => Set(Loc(name), v);

    public void Set(string name, Color c) => Set(Loc(name), c);

    public void Dispose() => Rl.Raylib.UnloadShader(Shader);
}
