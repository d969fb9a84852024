using System.Collections;
using System.Numerics;
using Kestrel.Platform.Core;

namespace Kestrel.Game.Enemies;

/// <summary>
/// The carrier's launch trigger: the first time the helicopter comes within range, the parked jets are sent off
/// one after another, a fixed interval apart. It fires once per mission, however often the helicopter comes and goes.
/// </summary>
public class SetFlyFlag : Behaviour
{
    /// <summary>The helicopter triggers the launches inside this range.</summary>
    public const float TriggerDistance = 700f;

    /// <summary>Seconds between one jet's launch and the next.</summary>
    public const float LaunchInterval = 4f;

    /// <summary>The helicopter; the object named "Player" when the scene leaves it unset.</summary>
    public Transform? mplayer;

    private Transform? myTransform;
    private bool activeFlag;
    private bool activeFlag1;

    /// <summary>The parked jets, in launch order.</summary>
    public GameObject?[] f16_carrier = [];

    protected override void Start()
    {
        if (mplayer is null)
        {
            mplayer = GameObject.Find("Player")?.Transform;
        }

        myTransform = Transform;
    }

    protected override void Update()
    {
        if (mplayer.Alive() && myTransform is not null &&
            Vector3.Distance(mplayer!.Position, myTransform.Position) < TriggerDistance)
        {
            activeFlag = true;
        }

        if (!activeFlag || activeFlag1)
        {
            return;
        }

        for (int i = 0; i < f16_carrier.Length; i++)
        {
            Setstarttime(i);
        }

        activeFlag1 = true;
    }

    /// <summary>Schedules the launch of jet number <paramref name="idx"/>.</summary>
    public void Setstarttime(int idx) => StartCoroutine("SetFly", idx);

    private IEnumerator SetFly(int idx)
    {
        yield return new WaitForSeconds(idx * LaunchInterval);

        // A jet shot to pieces on the deck before its turn simply does not take off.
        if (idx < f16_carrier.Length && f16_carrier[idx].Alive())
        {
            f16_carrier[idx]!.SendMessage("SetStart");
        }
    }
}
