using System.Collections;
using System.Numerics;
using Kestrel.Platform.Core;

namespace Kestrel.Content.Showcase;

/// <summary>
/// A tiny scene that exercises the engine core with no window: objects, a timed sequence, a message and template
/// copies. The headless run of the executable loads it to show the loop works end to end.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    private static GameObject? spinnerTemplate;

    public static void Register()
    {
        spinnerTemplate = GameObject.CreateTemplate("Spinner");
        spinnerTemplate.AddComponent<DemoSpinner>();
        SceneRegistry.Register(Name, Build);
    }

    private static void Build(Scene scene)
    {
        var root = new GameObject("Demo Director");
        var director = root.AddComponent<DemoDirector>();
        director.Template = spinnerTemplate;
        var target = new GameObject("Target");
        target.AddComponent<DemoReceiver>();
        target.Transform.Position = new Vector3(0, 10, 50);
    }
}

/// <summary>Spawns copies on a timed sequence and sends a message to the target.</summary>
public sealed class DemoDirector : Behaviour
{
    public GameObject? Template;

    public static int Spawned { get; private set; }

    protected override void Start() => StartCoroutine("SpawnWave", 3);

    private IEnumerator SpawnWave(int count)
    {
        for (int i = 0; i < count; i++)
        {
            yield return new WaitForSeconds(0.5f);
            if (Template.Alive())
            {
                var copy = Instantiate(Template!, new Vector3(i * 5f, 0, 0), Quaternion.Identity);
                Destroy(copy, 2f);
                Spawned++;
            }
        }

        GameObject.Find("Target")?.SendMessage("Hit", 25);
    }
}

/// <summary>Turns around its up axis at a steady rate.</summary>
public sealed class DemoSpinner : Behaviour
{
    public float DegreesPerSecond = 90f;

    protected override void Update() => Transform.Rotate(0f, DegreesPerSecond * Time.DeltaTime, 0f);
}

/// <summary>Counts the damage it is sent.</summary>
public sealed class DemoReceiver : Behaviour
{
    public static int Received { get; private set; }

    public void Hit(int amount)
    {
        Received += amount;
        Log.Message($"Target took {amount}");
    }
}
