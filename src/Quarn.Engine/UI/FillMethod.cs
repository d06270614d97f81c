namespace Quarn.Engine.UI;

/// <summary>
/// How a filled image reveals itself. Origins: Radial360 — 0 bottom, 1 right, 2 top, 3 left;
/// Horizontal — 0 left, 1 right; Vertical — 0 bottom, 1 top.
/// </summary>
public enum FillMethod { Radial360, Horizontal, Vertical }
