using Kestrel.Game.Frontend;
using Kestrel.Platform.Core;

namespace Kestrel.Content.Rig;

/// <summary>
/// Presses the start panel's button as the mission starts (right after the screen machine has stopped the game),
/// for runs with nobody to press it: the rig adds it when the host is unattended, tests place it themselves.
/// </summary>
public sealed class MissionAutoStart : Behaviour
{
    protected override void Start() => GetComponent<AllGUI>()?.objfuntion();
}
