/*
 * Compiles one vertex and fragment shader pair through raylib, looks up the location of each
 * uniform by name, and wraps the raw rlgl calls that set them. One class serves several different
 * shaders: a uniform that a shader lacks gets a negative location, and the setters that may meet
 * one skip it. Uniforms go to the program currently enabled, so Use must run before a setter. The
 * instance owns the GL program from construction until Dispose.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Color = Wrenchwell.Engine.Core.Color;

namespace Wrenchwell.Raylib.Rendering;

/// <summary>One compiled mesh shader and the locations of its uniforms.</summary>
internal sealed unsafe class MeshProgram : IDisposable
{
    /// <summary>
    /// A location is negative when the linked program has no active uniform of that name, as with
    /// lightDir in a shader without lighting.
    /// </summary>
    private readonly int _mvp, _model, _color, _lightDir, _lightColor, _ambient;
    private readonly int _fillAmount, _fillColor, _fillRange, _dirtColor, _dirtScale, _emission;

    public MeshProgram(string vertex, string fragment)
    {
        var shader = Raylib_cs.Raylib.LoadShaderFromMemory(vertex, fragment);
        Id = shader.Id;
        // On a failed compile raylib can hand back its default shader's id instead of zero, so
        // both values count as failure.
        if (Id == 0 || Id == Rlgl.GetShaderIdDefault()) throw new InvalidOperationException("A mesh shader did not compile.");
        _mvp = Loc("mvp");
        _model = Loc("matModel");
        _color = Loc("colDiffuse");
        _lightDir = Loc("lightDir");
        _lightColor = Loc("lightColor");
        _ambient = Loc("ambient");
        _fillAmount = Loc("fillAmount");
        _fillColor = Loc("fillColor");
        _fillRange = Loc("fillRange");
        _dirtColor = Loc("dirtColor");
        _dirtScale = Loc("dirtScale");
        _emission = Loc("emission");
    }

    public uint Id { get; }

    private int Loc(string name)
    {
        // rlgl wants a zero-terminated C string; the unmanaged copy is needed only during the
        // lookup, and finally frees it even if the call throws.
        var bytes = Marshal.StringToHGlobalAnsi(name);
        try
        {
            return Rlgl.GetLocationUniform(Id, (sbyte*)bytes);
        }
        finally
        {
            Marshal.FreeHGlobal(bytes);
        }
    }

    public void Use() => Rlgl.EnableShader(Id);

    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        SetVec3(_lightDir, direction);
        SetVec3(_lightColor, color);
        SetVec3(_ambient, ambient);
    }

    /// <summary>Sets the object's matrices: both are engine (row-vector) matrices.</summary>
    public void SetMatrices(in Matrix4x4 mvp, in Matrix4x4 model)
    {
        // GL reads column-major for column vectors: the transpose of a row-vector matrix.
        Rlgl.SetUniformMatrix(_mvp, Matrix4x4.Transpose(mvp));
        // A shader that never reads the world position may have matModel removed by the GLSL
        // linker, hence the test.
        if (_model >= 0) Rlgl.SetUniformMatrix(_model, Matrix4x4.Transpose(model));
    }

    public void SetColor(Color c) => SetVec4(_color, c);

    /// <summary>Sets the light of its own (programs without lighting ignore it).</summary>
    public void SetEmission(Color c) => SetVec4(_emission, c);

    /// <summary>
    /// The range is in the mesh's own space, because the shader compares it with the untransformed
    /// vertex height.
    /// </summary>
    public void SetFill(float amount, Color fill, float minY, float maxY)
    {
        SetFloat(_fillAmount, amount);
        SetVec4(_fillColor, fill);
        if (_fillRange >= 0)
        {
            var v = new Vector2(minY, maxY);
            Rlgl.SetUniform(_fillRange, &v, (int)ShaderUniformDataType.Vec2, 1);
        }
    }

    /// <summary>
    /// The amount goes through the same fillAmount uniform as SetFill; here it means how much of
    /// the surface is covered.
    /// </summary>
    public void SetDirt(float amount, Color dirt, float scale)
    {
        SetFloat(_fillAmount, amount);
        SetVec4(_dirtColor, dirt);
        SetFloat(_dirtScale, scale);
    }

    private static void SetFloat(int loc, float v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Float, 1);
    }

    private static void SetVec3(int loc, Vector3 v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);
    }

    private static void SetVec4(int loc, Color c)
    {
        if (loc < 0) return;
        var v = new Vector4(c.R, c.G, c.B, c.A);
        Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec4, 1);
    }

    public void Dispose() => Rlgl.UnloadShaderProgram(Id);
}
