using Timberbuild.Engine.Rendering;

namespace Timberbuild.Game.Progression.Skins;

/// <summary>The renderers of one skin part of a vehicle.</summary>
[Serializable]
public sealed class SkinPartGroup
{
    public SkinPart _Part;
    public List<MeshRenderer> _Renderers = new();
}
