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
        Assert.True(heli[Models.MainRotor].Pivot.Y > heli[Models.Body].Mesh.Bounds.Max.Y - 0.5f);
    }
}
