using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Timberbuild.Desktop.Rendering;

/// <summary>The scene's one shader program and the raylib material that carries it; colour and look are set per draw.</summary>
public sealed unsafe class LitMaterial : IDisposable
{
    private readonly int lightDirLoc;
    private readonly int lightColorLoc;
    private readonly int ambientSkyLoc;
    private readonly int ambientGroundLoc;
    private readonly int unlitLoc;
    private float currentUnlit = -1f;

    public LitMaterial()
    {
        Shader = Raylib.LoadShaderFromMemory(SceneShaders.InstancedVertex, SceneShaders.Fragment);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("The scene shader did not compile or link (see the log above).");
        // raylib does not look the instance attribute up by name; without this the instances all draw at the origin.
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        lightDirLoc = Raylib.GetShaderLocation(Shader, "lightDir");
        lightColorLoc = Raylib.GetShaderLocation(Shader, "lightColor");
        ambientSkyLoc = Raylib.GetShaderLocation(Shader, "ambientSky");
        ambientGroundLoc = Raylib.GetShaderLocation(Shader, "ambientGround");
        unlitLoc = Raylib.GetShaderLocation(Shader, "unlit");
        var material = Raylib.LoadMaterialDefault();
        material.Shader = Shader;
        Material = material;
    }

    public readonly Shader Shader;

    public readonly Material Material;

    /// <summary>Sets the light for the frame: <paramref name="direction"/> is the way light travels, in the GL frame.</summary>
    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambientSky, Vector3 ambientGround)
    {
        var d = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : -Vector3.UnitY;
        Raylib.SetShaderValue(Shader, lightDirLoc, d, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, lightColorLoc, color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambientSkyLoc, ambientSky, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambientGroundLoc, ambientGround, ShaderUniformDataType.Vec3);
    }

    /// <summary>Colour of the next draw (raylib copies it into <c>colDiffuse</c>) and whether it ignores the light.</summary>
    public void Prepare(Color color, bool unlit)
    {
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        float u = unlit ? 1f : 0f;
        if (u == currentUnlit) return;
        currentUnlit = u;
        Raylib.SetShaderValue(Shader, unlitLoc, u, ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        // UnloadMaterial would also unload the shader and the default texture it does not own.
        Raylib.UnloadShader(Shader);
        NativeMemory.Free(Material.Maps);
    }
}
