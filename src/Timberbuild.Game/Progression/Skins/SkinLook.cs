using Timberbuild.Engine.Rendering;

namespace Timberbuild.Game.Progression.Skins;

/// <summary>One skin of the shared table: its id, the name on its card, and the colour of each part it repaints.</summary>
public sealed record SkinLook(string Id, string Name, Color Body, Color Trim, Color Stripe, Color Cap)
{
    public Color ColorOf(SkinPart part) => part switch
    {
        SkinPart.Body => Body,
        SkinPart.Trim => Trim,
        SkinPart.Stripe => Stripe,
        _ => Cap,
    };
}
