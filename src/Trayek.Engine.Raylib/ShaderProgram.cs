/*
 * Compiles a vertex and fragment source into a raylib shader, wraps it in a material and offers
 * typed setters for its uniforms. The constructor picks the variant by adding defines, loads the
 * shader, and only then builds Uniforms, which calls back into Loc. Callers pass those locations
 * to the setters, which ignore negative ones, so one drawing path can serve programs with
 * different uniforms.
 */
using System.Numerics;
using Rl = Raylib_cs;

namespace Trayek.Engine.Raylib;

/// <summary>A loaded program with its uniform locations looked up once, when it is made.</summary>
internal sealed class ShaderProgram : IDisposable
{
    public ShaderProgram(string vertex, string fragment, bool instanced, bool skinned = false)
    {
        if (instanced)
        {
            // The define goes after the version line because GLSL wants #version first. The match
            // is exact, newline included, and a source without it is left unchanged. With both
            // flags set, SKINNED ends up above INSTANCED.
            vertex = vertex.Replace("#version 330\n", "#version 330\n#define INSTANCED\n", StringComparison.Ordinal);
        }
        if (skinned)
        {
            vertex = vertex.Replace("#version 330\n", "#version 330\n#define SKINNED\n", StringComparison.Ordinal);
        }
        Shader = Rl.Raylib.LoadShaderFromMemory(vertex, fragment);
        if (!Rl.Raylib.IsShaderValid(Shader))
        {
            throw new InvalidOperationException("shader failed to compile; see the raylib log above");
        }
        if (instanced)
        {
            // raylib feeds per-instance matrices through the model-matrix attribute slot.
            unsafe
            {
                Shader.Locs[(int)Rl.ShaderLocationIndex.MatrixModel] = Rl.Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
            }
        }
        Material = Rl.Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
        // Must follow the shader load, since each field of ShaderUniforms queries this program as
        // it is built.
        Uniforms = new ShaderUniforms(this);
    }

    public ShaderUniforms Uniforms { get; }

    public Rl.Shader Shader;

    public Rl.Material Material;

    public int Loc(string name) => Rl.Raylib.GetShaderLocation(Shader, name);

    public void Set(int l, float v)
    {
        if (l >= 0)
        {
            Rl.Raylib.SetShaderValue(Shader, l, v, Rl.ShaderUniformDataType.Float);
        }
    }

    public void Set(int l, int v)
    {
        if (l >= 0)
        {
            Rl.Raylib.SetShaderValue(Shader, l, v, Rl.ShaderUniformDataType.Int);
        }
    }

    public void Set(int l, Vector2 v)
    {
        if (l >= 0)
        {
            Rl.Raylib.SetShaderValue(Shader, l, v, Rl.ShaderUniformDataType.Vec2);
        }
    }

    public void Set(int l, Vector3 v)
    {
        if (l >= 0)
        {
            Rl.Raylib.SetShaderValue(Shader, l, v, Rl.ShaderUniformDataType.Vec3);
        }
    }

    /// <summary>
    /// Alpha is dropped; the shader receives a vec3.
    /// </summary>
    public void Set(int l, Color c) => Set(l, new Vector3(c.R, c.G, c.B));

    public void SetVec4Array(int l, Vector4[] values, int count)
    {
        if (l >= 0 && count > 0)
        {
            Rl.Raylib.SetShaderValueV(Shader, l, values, Rl.ShaderUniformDataType.Vec4, count);
        }
    }

    /// <summary>Sets a matrix given in the engine's row-vector layout.</summary>
    public void SetMatrix(int l, Matrix4x4 engineMatrix)
    {
        if (l >= 0)
        {
            // The engine keeps translation in the last row; transposing moves it to the last
            // column, as raylib's matrices have it.
            Rl.Raylib.SetShaderValueMatrix(Shader, l, Matrix4x4.Transpose(engineMatrix));
        }
    }

    /// <summary>Sets a matrix array given in the engine's row-vector layout, through a scratch buffer.</summary>
    public unsafe void SetMatrices(int l, ReadOnlySpan<Matrix4x4> engineMatrices, Matrix4x4[] scratch)
    {
        // Matrices beyond the scratch length are left out: 80 matrices with a scratch of 64 send
        // the first 64.
        int count = Math.Min(engineMatrices.Length, scratch.Length);
        if (l < 0 || count == 0)
        {
            return;
        }
        for (int i = 0; i < count; i++)
        {
            scratch[i] = Matrix4x4.Transpose(engineMatrices[i]);
        }
        // The raw rlgl call writes to whichever program is bound, so this one has to be bound
        // first.
        Rl.Rlgl.EnableShader(Shader.Id);
        fixed (Matrix4x4* p = scratch)
        {
            Rl.Rlgl.SetUniformMatrices(l, p, count);
        }
    }

    /// <summary>
    /// Material holds the same shader id, so it must not be drawn with afterwards.
    /// </summary>
    public void Dispose() => Rl.Raylib.UnloadShader(Shader);
}
