/*
 * Builds models through a table of factories keyed by name and inspects their meshes: size and
 * part hierarchy, rotor placement, and the cheaper far mesh. Theory rows carry only a name; the
 * test looks it up and calls the factory itself, so a model that fails to build fails its own row.
 */
using System.Numerics;
using Kestrel.Content.Toolkit;

namespace Kestrel.Tests.Content;

public class ModelTests
{
    public static TheoryData<string> Names => new(Catalogue.Keys);

    private static readonly Dictionary<string, Func<Model>> Catalogue = new()
    {
        ["Helicopter"] = () => Models.Helicopter(ColorScheme.Player),
        ["Jet"] = () => Models.Jet(ColorScheme.Enemy),
        ["Truck"] = () => Models.Truck(ColorScheme.Desert),
        ["Soldier"] = () => Models.Soldier(ColorScheme.Enemy),
        ["AntiAirGun"] = () => Models.AntiAirGun(ColorScheme.Enemy),
        ["Turret"] = () => Models.Turret(ColorScheme.Enemy),
        ["PatrolBoat"] = () => Models.PatrolBoat(ColorScheme.Navy),
        ["Destroyer"] = () => Models.Destroyer(ColorScheme.Navy),
        ["Pine"] = () => Models.Tree(),
        ["Broadleaf"] = () => Models.Tree(broadleaf: true),
        ["Rock"] = () => Models.Rock(3),
        ["Building"] = () => Models.Building(),
        ["Crate"] = () => Models.Crate(),
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void Models_are_valid_low_poly_meshes_with_resolvable_parts(string name)
    {
        var model = Catalogue[name]();
        Assert.InRange(model.TriangleCount, 100, 2000);
        Assert.Equal(Models.Body, model.Parts[0].Name);
        foreach (var part in model.Parts)
        {
            part.Mesh.Validate();
            // A null parent marks a root. Any other parent is matched by name against the whole
            // list, so a child may be listed before its parent.
            Assert.True(part.Parent is null || model.Parts.Any(p => p.Name == part.Parent), $"{name}: {part.Name} has an unknown parent");
        }
    }

    [Fact]
    public void Helicopter_rotors_are_separate_parts_centred_on_their_pivots()
    {
        var heli = Models.Helicopter(ColorScheme.Player);
        var main = heli[Models.MainRotor].Mesh.Bounds;
        var tail = heli[Models.TailRotor].Mesh.Bounds;

        // Centred on the pivot so spinning the part turns the blades in place.
        Assert.True(main.Center.Length() < 0.05f && main.Extents.X > 5f);
        Assert.True(tail.Center.Length() < 0.05f && tail.Extents.Y > 0.7f);
        // The hub may sit up to half a unit below the top of the body's bounds, but no lower.
        Assert.True(heli[Models.MainRotor].Pivot.Y > heli[Models.Body].Mesh.Bounds.Max.Y - 0.5f);
    }

    [Theory]
    [InlineData("Pine")]
    [InlineData("Broadleaf")]
    [InlineData("Rock")]
    [InlineData("Palm")]
    [InlineData("Snow pine")]
    public void Far_stand_ins_are_much_cheaper_and_keep_the_outline(string name)
    {
        // Palm and Snow pine have no catalogue entry, so they need their own arms; the default arm
        // would throw on the lookup.
        var mesh = name switch
        {
            "Palm" => Kestrel.Content.Maps.Scenery.DesertScenery.Palm(1)[Models.Body].Mesh,
            "Snow pine" => Kestrel.Content.Maps.Scenery.SnowScenery.Pine(1.3f, 1),
            _ => Catalogue[name]()[Models.Body].Mesh,
        };
        var far = Assert.IsType<Kestrel.Platform.Rendering.Mesh>(mesh.Far);
        far.Validate();
        // A near mesh of 160 triangles allows at most 100 in the far one.
        Assert.True(far.TriangleCount * 1.6f <= mesh.TriangleCount, $"{name}: {far.TriangleCount} far triangles against {mesh.TriangleCount}");

        // Within a tenth of the near mesh's size on every side, so nothing jumps where the two change over.
        var (a, b) = (mesh.Bounds, far.Bounds);
        // Slack is a tenth of the box's diagonal, not of each side: a 3 by 4 by 12 box has
        // diagonal 13, so each corner may move by less than 1.3.
        float slack = a.Size.Length() * 0.1f;
        Assert.True(Vector3.Distance(a.Min, b.Min) < slack && Vector3.Distance(a.Max, b.Max) < slack, $"{name}: {a} against {b}");
    }
}
