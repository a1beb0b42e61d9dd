/*
 * Carries the references HangarPanel.Build hands back, so that callers can press buttons and read
 * state without searching the object tree by name.
 */
using Skyreach.Engine;
using Skyreach.Menus;

namespace Skyreach.Content.Scenes;

/// <summary>The hangar panel's objects a test or the menu needs to reach.</summary>
public sealed class HangarParts
{
    public required EconomyManager Economy { get; init; }
    public required GameObject Panel { get; init; }
    public required Button Back, Next, Previous, Following, Buy, Confirm, Cancel, NotEnoughOk, FreeFlight;
    /// <summary>
    /// Index i jumps to aircraft i + 1, in catalogue order.
    /// </summary>
    public required Button[] Jump;
    public required HangarTurntable Turntable { get; init; }
    public required FreeFlightParts Flight { get; init; }
    public required HangarPaintShop Paint { get; init; }
    public required Button PaintPrevious, PaintNext, PaintAction, PaintConfirm, PaintCancel;
}
