/*
 * Checks that treasure markers animate only near the camera, and that signs react to the save
 * wherever they stand. Tests move the camera with LookAt and run frames before reading each
 * marker's state.
 */
using System.Numerics;
using Core;
using Engine.Scenes;
using Gameplay;

namespace Game.Tests.World.Sea;

public sealed class TreasureIndicatorTests : SeaTestBase
{
    /// <summary>
    /// SetMapId ties the sign to one treasure, and must run before frames are stepped.
    /// </summary>
    private FloatingSign Sign(TreasureMapID map, float x)
    {
        var sign = WorldTemplates.Indicator(WorldTemplates.FLOATING_SIGN)!.Instantiate(new Vector3(x, 0f, 0f)).GetComponent<FloatingSign>()!;
        sign.SetMapId(map);
        return sign;
    }

    [Fact]
    public void A_sign_bobs_only_near_the_view_and_goes_when_its_own_treasure_is_found_wherever_it_is()
    {
        LookAt(120f);
        var near = Sign(TreasureMapID.FirstMap, 120f);
        var far = Sign(TreasureMapID.FirstMap, 400f);
        var other = Sign(TreasureMapID.Alchemy, 125f);
        // The signs at 120 and 125 lie within NEAR_REACH, 16.875, of the camera; the one at 400 is
        // 280 away and stays at rest height, unrotated.
        Host.Run(0.6f);
        Assert.True(near.IsVisible && near.IsBobbing);
        Assert.False(far.IsVisible || far.IsBobbing);
        Assert.Equal(WorldTemplates.SIGN_HEIGHT, far.Transform.Position.Y, 4);
        Assert.Equal(0f, far.Transform.Rotation, 4);

        State.TreasureMaps.AddMap(TreasureMapID.FirstMap);
        State.TreasureMaps.MarkTreasureFound(TreasureMapID.FirstMap);
        Host.Step(2);
        Assert.False(near.IsAlive);
        Assert.False(far.IsAlive);
        Assert.True(other.IsAlive);

        LookAt(400f);
        // Now 275 from the camera, the remaining sign must stop and settle back to its rest
        // height.
        Host.Run(1.2f);
        Assert.False(other.IsBobbing);
        Assert.Equal(WorldTemplates.SIGN_HEIGHT, other.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_glow_plays_only_near_the_view()
    {
        LookAt(0f);
        var glow = WorldTemplates.Indicator(WorldTemplates.GLOW)!.Instantiate(new Vector3(300f, 0f, 0f)).GetComponent<TreasureGlowIndicator>()!;
        Host.Run(0.6f);
        Assert.False(glow._particleSystem!.IsEmitting);
        LookAt(300f);
        Host.Run(0.6f);
        Assert.True(glow._particleSystem.IsEmitting);
        // An unknown marker name yields null rather than an exception.
        Assert.Null(WorldTemplates.Indicator("NoSuchMarker"));
    }
}
