using Timberbuild.Engine.Rendering;

namespace Timberbuild.Game.Progression.Skins;

/// <summary>One part of a skin: these renderers all get this material list (in material-slot order).</summary>
[Serializable]
public sealed class RendWithMaterial
{
    public List<MeshRenderer?> _MeshRend = new();
    public List<Material> _MatsList = new();
}
