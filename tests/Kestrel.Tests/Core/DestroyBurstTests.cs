using Kestrel.Platform.Core;
using Kestrel.Platform.Hosting;

namespace Kestrel.Tests.Core;

/// <summary>Writes its object's name into a shared journal on every Update.</summary>
internal sealed class UpdateJournal : Behaviour
{
    public List<string>? Journal;

    protected override void Update() => Journal?.Add(GameObject.Name);
}

public sealed class DestroyBurstTests
{
    /// <summary>
    /// Removal empties slots and a later sweep closes the gaps; after each burst the survivors and newcomers must
    /// still be found, tagged and updated in creation order, and a second burst must hit the right objects.
    /// </summary>
    [Fact]
    public void Bursts_of_deaths_keep_the_survivors_in_creation_order_through_every_index()
    {
        using var host = HeadlessHost.Create();
        host.NewScene();
        var journal = new List<string>();
        var live = new List<GameObject>();
        int made = 0;
        void Spawn(int n)
        {
            for (int i = 0; i < n; i++)
            {
                var go = new GameObject($"u{made++}") { Tag = made % 2 == 0 ? "Enemy" : "Untagged" };
                go.AddComponent<UpdateJournal>().Journal = journal;
                live.Add(go);
            }
        }

        void Check()
        {
            journal.Clear();
            host.RunFrame(1.0 / 60.0);
            var names = live.Select(g => g.Name).ToList();
            Assert.Equal(names, journal);
            Assert.Equal(names, host.Scene.Objects.Select(g => g.Name));
            Assert.Equal(live.Count, host.Scene.ObjectCount);
            Assert.Equal(live.Where(g => g.CompareTag("Enemy")).Select(g => g.Name), host.Scene.FindGameObjectsWithTag("Enemy").Select(g => g.Name));
            Assert.Same(live[^1], GameObject.Find(live[^1].Name));
        }

        Spawn(40);
        host.RunFrame(1.0 / 60.0);
        Check();

        // Most of them in one frame (the gaps get closed), then a few (they stay), then more on top of both.
        foreach (var share in new[] { 2, 7, 3 })
        {
            var doomed = live.Where((_, i) => i % share == 0).ToList();
            doomed.ForEach(EngineObject.Destroy);
            host.RunFrame(1.0 / 60.0);
            live.RemoveAll(g => g.IsDestroyed);
            Assert.All(doomed, g => Assert.False(g.Alive()));
            Assert.Null(GameObject.Find(doomed[0].Name));
            Spawn(5);
            host.RunFrame(1.0 / 60.0);
            Check();
        }
    }
}
