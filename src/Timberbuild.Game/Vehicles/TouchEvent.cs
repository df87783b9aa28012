using System.Numerics;

namespace Timberbuild.Game.Vehicles;

/// <summary>A touch notification with the screen position in pixels (origin bottom-left, z = 0).</summary>
public delegate void TouchEvent(Vector3 position);
