using Timberbuild.Game.Core;

namespace Timberbuild.Game.Progression.Skins;

/// <summary>The skins of one vehicle model: which model of the shop (1 or 2) it is, the vehicle it dresses, its section title and its default skin.</summary>
public sealed record SkinModel(int Model, VehicleType Vehicle, string Title, string Default, IReadOnlyList<SkinLook> Skins);
