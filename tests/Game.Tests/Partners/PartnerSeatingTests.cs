/*
 * Drives partner seating through PartnerRig and checks the outcome in the car, the wallet and the
 * store. A table of cases plays button sequences and compares the end state; the other tests cover
 * the preview, stored seatings of the wrong length, standing and sitting, and turning a figure by
 * dragging. Partners and seats are numbered from 0, -1 means an empty seat, and the rig's prices
 * are 500, 1000, 2000 and 4000. Every test builds its own rig, and the collection keeps the class
 * from running in parallel with others that share it.
 */
using System.Numerics;
using Game.Scripts.Engine;
using Game.Scripts.GameObjects;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;

namespace Game.Tests.Partners;

/// <summary>
/// Seating partners on a car of three seats through the screen's buttons: what ends up on the
/// seats, who is owned, what was charged and what was stored for the car and for the player.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class PartnerSeatingTests : ChannelTest
{
    /// <summary>
    /// Seats lists the expected partner index seat by seat. Charges are signed, negative for
    /// spending. Stored is null when no seating may have been written, which differs from a stored
    /// seating of all -1.
    /// </summary>
    public sealed record Case(string Name, int Money, int[] Owned, string[] Actions, int[] Seats, int[] OwnedAfter, int[] Charges, int[]? Stored, int MoneyShop = 0)
    {
        /// <summary>
        /// Gives the test runner the sentence as the case's name in place of the record's full
        /// member dump.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The first empty seat is filled and the others do not shift: tap 0, tap 1, remove 0, tap 3
    /// goes [0, -1, -1], [0, 1, -1], [-1, 1, -1], [3, 1, -1]. In the last case 2500 - 500 - 2000
    /// leaves 0, so the second purchase also succeeds with exactly its price.
    /// </summary>
    public static TheoryData<Case> Cases => new()
    {
        new("buy partner 1 with exactly its price: paid, owned and seated", 1000, [], ["tap 1", "buy"], [1, -1, -1], [1], [-1000], [1, -1, -1]),
        new("one money short: the money shop opens, nothing placed, charged or owned", 999, [], ["tap 1", "buy"], [-1, -1, -1], [], [], null, MoneyShop: 1),
        new("no buy button before a partner not owned is tapped, so no purchase", 5000, [], ["buy"], [-1, -1, -1], [], [], null),
        new("an owned partner tapped is seated at once, without a charge", 0, [2], ["tap 2"], [2, -1, -1], [2], [], [2, -1, -1]),
        new("an owned partner tapped twice sits once", 0, [2], ["tap 2", "tap 2"], [2, -1, -1], [2], [], [2, -1, -1]),
        new("every seat full: a fourth owned partner is not placed", 0, [0, 1, 2, 3], ["tap 0", "tap 1", "tap 2", "tap 3"], [0, 1, 2], [0, 1, 2, 3], [], [0, 1, 2]),
        new("every seat full: buying still charges and records the partner, seating nobody", 5000, [0, 1, 2], ["tap 0", "tap 1", "tap 2", "tap 3", "buy"],
            [0, 1, 2], [0, 1, 2, 3], [-4000], [0, 1, 2]),
        new("a partner seated on a later seat is not seated again on a freed earlier one", 0, [0, 1], ["tap 0", "tap 1", "remove 0", "tap 1"],
            [-1, 1, -1], [0, 1], [], [-1, 1, -1]),
        new("a removal is stored at once", 0, [0], ["tap 0", "remove 0"], [-1, -1, -1], [0], [], [-1, -1, -1]),
        new("a freed seat takes the next partner placed", 0, [0, 1, 3], ["tap 0", "tap 1", "remove 0", "tap 3"], [3, 1, -1], [0, 1, 3], [], [3, 1, -1]),
        new("an owned partner bought again is not offered: the buy button hides", 5000, [1], ["tap 1", "buy"], [1, -1, -1], [1], [], [1, -1, -1]),
        new("two purchases in turn", 2500, [], ["tap 0", "buy", "tap 2", "buy"], [0, 2, -1], [0, 2], [-500, -2000], [0, 2, -1]),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Seating_follows_the_buttons(Case c)
    {
        using var rig = new PartnerRig(c.Money, c.Owned);
        foreach (var a in c.Actions) rig.Do(a);
        Assert.Equal(c.Seats, rig.Seats);
        // Sorted before comparing, so the order of purchase does not matter, but OwnedAfter in
        // each case must be written in ascending order.
        Assert.Equal(c.OwnedAfter, rig.Screen.ownedPartnerIndex.Order().ToArray());
        Assert.Equal(c.Charges, rig.Charges.ToArray());
        // Reading StoredSeats flushes the stores, so it stays ahead of StoredOwned, which does
        // not.
        Assert.Equal(c.Stored, rig.StoredSeats);
        Assert.Equal(c.OwnedAfter, rig.StoredOwned.Order().ToArray());
        Assert.Equal(c.MoneyShop, rig.MoneyShopOpened);
        // Every seat holding a partner has its figure, and only those.
        foreach (var seat in rig.Car.seatInfo) Assert.Equal(seat.PartnerIndex >= 0, seat.Partner.Exists());
    }

    [Fact]
    public void A_partner_not_owned_is_previewed_at_the_front_with_its_price_and_an_owned_one_tapped_takes_the_preview_away()
    {
        using var rig = new PartnerRig(5000, [0]);
        Assert.False(rig.BuyButton.ActiveSelf);
        rig.Do("tap 3");
        Assert.True(rig.BuyButton.ActiveSelf);
        // Held in a variable so that the later check asks whether this very figure is gone, not
        // whether the car has some preview at that time.
        var preview = rig.Car.viewPartner;
        Assert.True(preview.Exists());
        Assert.Equal(rig.Car.frontPoint!.Position, preview!.Transform.Position);
        Assert.Equal(PoseFigure.Standing, preview.GetComponent<PoseAnimator>()!.CurrentPose);
        rig.Do("tap 0");
        Assert.False(preview.Exists());
        Assert.False(rig.BuyButton.ActiveSelf);
        Assert.Equal([0, -1, -1], rig.Seats);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void A_stored_seating_of_another_length_is_trimmed_or_padded(int storedLength)
    {
        // The remainder keeps indices within the rig's four partners. Five stored entries are 0,
        // 1, 2, 3, 0, of which three seats keep 0, 1, 2; one stored entry gives 0, -1, -1.
        var stored = Enumerable.Range(0, storedLength).Select(i => new CarPartner.SaveVariable { PartnerIndex = i % 4, SeatIndex = i }).ToArray();
        using var rig = new PartnerRig(0, [0, 1, 2, 3], stored);
        var expected = Enumerable.Range(0, 3).Select(i => i < storedLength ? i % 4 : -1).ToArray();
        Assert.Equal(expected, rig.Seats);
        // After the short seating partner 3 finds a free seat; after the long one the car is full
        // and nobody is placed. Either way the store must then hold one entry per seat.
        rig.Do("tap 3");
        Assert.Equal(3, rig.StoredSeats!.Length);
    }

    [Fact]
    public void Seated_partners_stand_in_partner_mode_and_sit_again_after_it()
    {
        using var rig = new PartnerRig(0, [0, 1]);
        rig.Do("tap 0");
        rig.Do("tap 1");
        rig.Manager.PartnerMode(true);
        // Thirty frames are half a second of game time, given to the figures to reach their places
        // and poses before these are read.
        rig.Step(30);
        var seat = rig.Car.seatInfo[1];
        Assert.Equal(seat.StandingTransform!.Position, seat.Partner!.Transform.Position);
        Assert.Equal(PoseFigure.Standing, seat.Animator!.CurrentPose);
        // Partner 2 is not owned, so the tap makes a preview and takes no seat. Leaving partner
        // mode must remove that preview as well as seat the others.
        rig.Do("tap 2");
        Assert.True(rig.Car.viewPartner.Exists());
        rig.Manager.PartnerMode(false);
        rig.Step(30);
        Assert.False(rig.Car.viewPartner.Exists());
        Assert.Equal(seat.SeatTransform!.Position, seat.Partner.Transform.Position);
        Assert.Equal(PoseFigure.Sitting, seat.Animator.CurrentPose);
    }

    /// <summary>
    /// The heading is the pointer's X times the rotate speed of 0.5, which the test checks first:
    /// 300 gives 150 degrees and 100 gives 50.
    /// </summary>
    [Theory]
    [InlineData(300f, 150f)]
    [InlineData(100f, 50f)]
    [InlineData(0f, 0f)]
    public void Dragging_a_standing_partner_sets_its_heading_from_the_pointer_x(float pointerX, float degrees)
    {
        using var rig = new PartnerRig(0, [0]);
        rig.Do("tap 0");
        rig.Manager.PartnerMode(true);
        rig.Step(2);
        var figure = rig.Car.seatInfo[0].Partner!;
        var camera = LookingAt(rig, figure);
        rig.Manager.mainCamera = camera;
        Assert.Equal(0.5f, rig.Manager.rotateSpeed);
        // The camera is aimed straight at the figure, so the middle of the screen is a point on
        // it.
        Assert.True(rig.Manager.TryCatchPartner(rig.Engine.Screen.Size / 2));
        Assert.Same(figure.Transform, rig.Manager.partnerTransform);
        rig.Manager.TurnPartner(pointerX);
        float yaw = MathX.ToEuler(figure.Transform.Rotation).Y;
        // A yaw can come back negative, so it is brought into 0 to 360 first: -10 becomes 350. The
        // last argument compares to two decimals.
        Assert.Equal(degrees, (yaw + 360) % 360, 2);
    }

    [Fact]
    public void A_drag_that_lands_on_something_not_tagged_partner_turns_nothing()
    {
        using var rig = new PartnerRig(0, [0]);
        rig.Do("tap 0");
        rig.Manager.PartnerMode(true);
        rig.Step(2);
        var figure = rig.Car.seatInfo[0].Partner!;
        // Only the tag differs from the successful drag: the camera and the pointer are the same,
        // so the refusal can be put down to the tag.
        figure.Tag = "Untagged";
        var before = figure.Transform.Rotation;
        rig.Manager.mainCamera = LookingAt(rig, figure);
        Assert.False(rig.Manager.TryCatchPartner(rig.Engine.Screen.Size / 2));
        Assert.Null(rig.Manager.partnerTransform);
        Assert.Equal(before, figure.Transform.Rotation);
    }

    private static Camera LookingAt(PartnerRig rig, GameObject figure)
    {
        // Aims 0.9 above the figure's position, which is at its feet, so the line of sight meets
        // the body and not the ground.
        var at = figure.Transform.Position + new Vector3(0, 0.9f, 0);
        var cam = rig.Engine.CreateObject("Camera").AddComponent<Camera>();
        // Five units back along Z with no rotation, so the camera looks along positive Z at the
        // point above.
        cam.Transform.Position = at + new Vector3(0, 0, -5);
        cam.Transform.Rotation = Quaternion.Identity;
        return cam;
    }
}
