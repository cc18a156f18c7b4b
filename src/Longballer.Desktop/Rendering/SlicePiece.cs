using Longballer.Engine;

namespace Longballer.Desktop.Rendering;

/// <summary>A part of a sprite: where it comes from in the texture (pixels, top-left origin) and where it goes.</summary>
public readonly record struct SlicePiece(RectF Source, RectF Dest);
