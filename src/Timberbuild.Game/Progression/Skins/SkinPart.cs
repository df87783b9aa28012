namespace Timberbuild.Game.Progression.Skins;

/// <summary>The groups of a vehicle's renderers a skin repaints, each with one colour.</summary>
public enum SkinPart
{
    /// <summary>The main paint: body and cab.</summary>
    Body,

    /// <summary>The second paint: skirts, roof and beams.</summary>
    Trim,

    /// <summary>Accent stripes and small lamps.</summary>
    Stripe,

    /// <summary>The hubs of the wheels.</summary>
    Cap,
}
