namespace Kiv.Engine;

/// <summary>A graphic on show, with what it inherits from the objects above it.</summary>
internal readonly record struct ShownGraphic(Graphic Graphic, RectangleTransform Rectangle, UiBranch Branch);

/// <summary>What canvases, groups, controls and clip areas hand down to everything below them. The clip is in screen pixels.</summary>
internal readonly record struct UiBranch(int SortingOrder, Font? Font, Color Tint, Rect? Clip, bool HasRaycaster, bool LetsPointersThrough);
