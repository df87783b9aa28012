using Timberbuild.Engine.Rendering;

namespace Timberbuild.Engine.UI;

/// <summary>
/// A stretch of a label's visible text (without tags) drawn one way: <see cref="Start"/> and <see cref="Length"/>
/// index the plain text; <see cref="HasColor"/> says whether a colour tag overrides the label's colour.
/// </summary>
public readonly record struct TextRun(int Start, int Length, bool HasColor, Color Color, bool Bold);
