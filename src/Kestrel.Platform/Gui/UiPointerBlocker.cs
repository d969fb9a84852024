namespace Kestrel.Platform.Gui;

/// <summary>
/// Catches the pointer over its rectangle so that buttons below it get no hover or press (a lock mark over a level
/// button, for example). It draws nothing itself; its size is its own or that of a widget beside it.
/// </summary>
public sealed class UiPointerBlocker : UiWidget
{
    internal override bool IsHitTarget => true;
}
