using Kestrel.Platform.Core;

namespace Kestrel.Game.Weapons;

#pragma warning disable CS8981 // the game names this class in lower case

/// <summary>A water splash lives one second after its first frame.</summary>
public sealed class waterparticletime : Behaviour
{
    [NotCopied]
    private bool requested;

    protected override void Update()
    {
        // The game asks for the removal every frame and the first request decides; asking once is the same and
        // keeps the destroy queue short.
        if (!requested)
        {
            requested = true;
            Destroy(GameObject, 1f);
        }
    }
}
