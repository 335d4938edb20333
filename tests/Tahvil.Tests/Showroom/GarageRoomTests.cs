/*
 * Builds and bakes a second room inside the running garage and compares it, mesh by mesh, with the
 * room the scene loaded. Meshes are paired by position in the list and compared without tolerance,
 * so both ways of building must create the same parts in the same order and give identical
 * numbers.
 */
using Tahvil.Game.Scenes;
using Tahvil.Platform.Rendering;
using Tahvil.Tests.Support;

namespace Tahvil.Tests.Showroom;

public class GarageRoomTests
{
    // The room's light is baked once a run, away from the scene: it must be what baking the scene's own room gives.
    [Fact]
    public void The_room_baked_ahead_is_the_room_baked_in_the_garage_under_its_sun()
    {
        using var game = new GameFixture().Start(GarageScene.Index);
        var scene = game.Engine.Scenes.Active!;
        var sun = game.Object("Sun").GetComponent<Light>()!;
        var inPlace = scene.CreateObject("RoomBakedHere");
        // Uses the sun of the loaded scene, so a change to that sun which the earlier bake does
        // not follow fails here.
        SceneProps.BakeLight(inPlace, sun, GarageRoom.Furnish(inPlace), 3f);

        var ahead = Meshes(game.Object("Room"));
        var here = Meshes(inPlace);
        Assert.Equal(here.Length, ahead.Length);
        // Two empty rooms would also be equal, and the loop below would then check nothing.
        Assert.True(here.Length >= 8, $"only {here.Length} meshes in the room");
        for (var i = 0; i < here.Length; i++)
        {
            Assert.Equal(here[i].Name, ahead[i].Name);
            Assert.Equal(here[i].Vertices, ahead[i].Vertices);
            Assert.Equal(here[i].Normals, ahead[i].Normals);
            Assert.Equal(here[i].Uvs, ahead[i].Uvs);
            Assert.Equal(here[i].Indices, ahead[i].Indices);
            Assert.Equal(here[i].Colors, ahead[i].Colors);
            Assert.Equal(here[i].BakedLight, ahead[i].BakedLight);
        }

        Assert.All(game.Object("Room").GetComponentsInChildren<Light>(includeInactive: true), lamp => Assert.True(lamp.Baked));
        Assert.All(game.Object("Room").GetComponentsInChildren<MeshRenderer>(includeInactive: true), r => Assert.True(r.Stationary));
    }

    /// <summary>
    /// Inactive parts are included, so a hidden mesh is compared too.
    /// </summary>
    private static Mesh[] Meshes(Tahvil.Platform.Objects.SceneObject room) =>
        [.. room.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Select(r => r.Mesh!)];
}
