/*
 * Checks dropped gold from the throw to the payout in the small scene that GoldFixture builds. A
 * drop takes pieces from per-type pools and throws them over several frames; a piece lands, is
 * then collected by touch or by itself, flies to its collector, pays its value into the balance
 * and is switched off. The tests follow this through PiecesOut, which lists active pieces only,
 * and through Balance, compared with a reading taken before the drop. Most turn auto-collect off,
 * so that pieces stay where they land until something touches them.
 */
using System.Numerics;
using Railhaven.Engine;
using Railhaven.Game;
using Xunit;

namespace Railhaven.Tests.Game.Gold;

public sealed class GoldDropTests
{
    private static readonly Vector3 DropPoint = new(2f, 0f, 3f);

    [Theory]
    [InlineData(100f)]
    [InlineData(7f)]
    [InlineData(0.5f)]
    public void A_total_value_drop_shares_it_equally_among_three_to_ten_pieces_and_adds_it_once_collected(float total)
    {
        using var fx = new GoldFixture();
        float before = fx.Balance;

        fx.Gold.DropGold(DropPoint, total);
        // Twelve frames are enough for the largest share of ten pieces. Stepping much further
        // would let early pieces be collected and spoil the count.
        fx.Frames(12); // one piece per frame
        var pieces = fx.PiecesOut();

        Assert.InRange(pieces.Count, GoldManager.MinSharedPieces, GoldManager.MaxSharedPieces);
        // The share depends on how many pieces came out: a total of 7 over four pieces gives 1.75
        // each. The 0.5 case shows that shares may be fractions below one.
        Assert.All(pieces, p => Assert.Equal(total / pieces.Count, p.currentItemModel!.goldValue, 5));
        Assert.Equal(total, pieces.Sum(p => p.currentItemModel!.goldValue), 3);
        fx.Seconds(8f);
        Assert.Empty(fx.PiecesOut());
        Assert.Equal(before + total, fx.Balance, 3);
    }

    [Fact]
    public void Pieces_of_a_plain_drop_carry_their_template_value_even_after_a_shared_drop()
    {
        using var fx = new GoldFixture(autoCollect: false);
        fx.Gold.DropGold(DropPoint, 999f);
        fx.Frames(12);
        // Switching the pieces off frees them for the next drop while they still hold a share of
        // 999, which is the leftover value the second drop must not show.
        foreach (var piece in fx.PiecesOut()) piece.SceneObject.SetActive(false);

        // The argument's type picks the overload: an int is a number of pieces, each with its
        // template value, while a float such as 999f is a total to share out.
        fx.Gold.DropGold(DropPoint, 40);
        fx.Frames(45);

        var pieces = fx.PiecesOut();
        Assert.Equal(40, pieces.Count);
        Assert.All(pieces, p => Assert.Equal(fx.Gold.GetGoldValue(p.currentItemModel!.goldType), p.currentItemModel!.goldValue));
        Assert.All(pieces, p => Assert.Equal("+" + fx.Money.FormatEveryThirdPower(p.currentItemModel!.goldValue, "N0"), p.formattedStringValue));
    }

    [Theory]
    [InlineData(-2f, 0f)]
    [InlineData(4f, 4f)]
    [InlineData(0f, 0f)]
    public void A_piece_lands_at_its_start_height_but_never_below_the_ground(float startY, float landedY)
    {
        using var fx = new GoldFixture(autoCollect: false);
        var start = new Vector3(1f, startY, -1f);
        fx.Gold.DropGold(start, 6);
        fx.Seconds(3f);

        var pieces = fx.PiecesOut();
        Assert.Equal(6, pieces.Count);
        foreach (var piece in pieces)
        {
            var p = piece.Transform.Position;
            // The landing height is the larger of the start height and zero: -2 rises to 0, while
            // 4 stays at 4.
            Assert.Equal(landedY, p.Y, 4);
            // Measures the horizontal distance only, since the height is checked separately; the
            // small margin absorbs rounding.
            Assert.InRange(new Vector2(p.X - start.X, p.Z - start.Z).Length(), 0f, piece.dropRadius + 1e-4f);
        }
    }

    [Fact]
    public void Without_auto_collect_a_landed_piece_stays_until_the_character_touches_it()
    {
        using var fx = new GoldFixture(autoCollect: false);
        float before = fx.Balance;
        fx.Gold.DropGold(DropPoint);
        // A drop without an amount throws its single piece within the call, so it can be found
        // before any frame is stepped.
        var piece = Assert.Single(fx.PiecesOut());
        float value = piece.currentItemModel!.goldValue;
        fx.Seconds(6f);
        Assert.True(piece.SceneObject.ActiveSelf);
        Assert.Equal(before, fx.Balance);

        // The character normally stands far away at GoldFixture.Away; moving it onto the piece is
        // what makes the touch.
        fx.Player.Transform.Position = piece.Transform.Position;
        fx.Seconds(1f);

        Assert.False(piece.SceneObject.ActiveSelf);
        Assert.Equal(before + value, fx.Balance);
    }

    [Fact]
    public void A_piece_touched_in_the_air_is_collected_at_once_and_pays_once()
    {
        using var fx = new GoldFixture(autoCollect: false);
        // The character already stands at the drop point, so contact comes while the piece is
        // still being thrown.
        fx.Player.Transform.Position = DropPoint;
        float before = fx.Balance;
        fx.Gold.DropGold(DropPoint);
        var piece = Assert.Single(fx.PiecesOut());
        float value = piece.currentItemModel!.goldValue;

        fx.Frames(3); // the throw lasts the better part of a second
        // False after three frames means the piece has been claimed, well before it could land.
        // The flag also keeps a second touch from paying again, which the last two seconds
        // confirm.
        Assert.False(piece.canCollect);
        fx.Seconds(1f);

        Assert.False(piece.SceneObject.ActiveSelf);
        Assert.Equal(before + value, fx.Balance);
        fx.Seconds(2f);
        Assert.Equal(before + value, fx.Balance);
    }

    [Fact]
    public void A_collector_that_vanishes_mid_flight_leaves_the_piece_paid_where_it_is()
    {
        using var fx = new GoldFixture(autoCollect: false);
        fx.Gold.DropGold(DropPoint);
        var piece = Assert.Single(fx.PiecesOut());
        piece.autoCollectAnimationSpeed = 0.5f; // a slow flight to the character
        float value = piece.currentItemModel!.goldValue;
        fx.Seconds(3f);
        float before = fx.Balance;
        // The offset is chosen to lie between two limits: close enough for the character to touch
        // the piece, but farther than distToCollect, so the piece must fly and can be caught on
        // the way.
        fx.Player.Transform.Position = piece.Transform.Position + new Vector3(0.7f, 0f, 0f);
        fx.Frames(4);
        Assert.False(piece.canCollect);
        Assert.True(piece.SceneObject.ActiveSelf);

        fx.Player.SetActive(false);
        fx.Frames(2);

        Assert.False(piece.SceneObject.ActiveSelf);
        // The distance shows that the piece was paid because its collector vanished, not because
        // it arrived.
        Assert.True(Vector3.Distance(piece.Transform.Position, fx.Player.Transform.Position) > DroppedGoldController.distToCollect);
        Assert.Equal(before + value, fx.Balance);
    }

    [Fact]
    public void An_exhausted_pool_grows_so_every_piece_of_a_drop_is_thrown()
    {
        using var fx = new GoldFixture(autoCollect: false);
        // Fifteen times PiecesPerType: spread over three types, at least one pool must reach five
        // times that number. Auto-collect is off so that no piece returns to a pool and spares it
        // from growing.
        const int pieces = 3 * GoldManager.PiecesPerType * 5;
        fx.Gold.DropGold(DropPoint, pieces);
        fx.Frames(pieces + 2);

        Assert.Equal(pieces, fx.PiecesOut().Count);
        Assert.Contains(fx.Gold.spawnedGoldModels!.Values, p => p.Count > GoldManager.PiecesPerType);
        // Ids must stay unique across the pools together, including pieces added while growing.
        var ids = fx.Gold.spawnedGoldModels.Values.SelectMany(p => p).Select(m => m.goldID).ToList();
        Assert.Equal(ids.Count, ids.Distinct().Count());
    }

    [Fact]
    public void A_piece_spawned_again_before_it_was_collected_pays_its_first_value_at_once()
    {
        using var fx = new GoldFixture(autoCollect: true);
        float before = fx.Balance;
        fx.Gold.DropGold(DropPoint, 30f);
        fx.Frames(12); // all thrown, all still in the air
        var piece = fx.PiecesOut()[0];
        float first = piece.currentItemModel!.goldValue;

        // Spawning a piece that still owes money must settle the old value before the new one
        // replaces it. If 30 was split into five, 6 is paid here, and the other 24 and the new 4
        // follow, which gives the 34 checked at the end.
        piece.SpawnItem(DropPoint, 4f);

        Assert.Equal(before + first, fx.Balance, 4);
        Assert.Equal("+4", piece.formattedStringValue);
        fx.Seconds(8f);
        Assert.Empty(fx.PiecesOut());
        Assert.Equal(before + 34f, fx.Balance, 3);
    }

    [Fact]
    public void A_landed_piece_flies_into_the_collect_point_by_itself_when_auto_collect_is_on()
    {
        using var fx = new GoldFixture(autoCollect: true);
        fx.Gold.DropGold(DropPoint);
        var piece = Assert.Single(fx.PiecesOut());
        fx.Seconds(8f);

        Assert.False(piece.SceneObject.ActiveSelf);
        // The piece keeps its last position when switched off, so the place where it was collected
        // can still be measured.
        Assert.True(Vector3.Distance(piece.Transform.Position, GoldFixture.CollectPoint) <= DroppedGoldController.distToCollect);
        Assert.Equal(GoldFixture.CollectPoint, fx.Gold.GetResourceCollectTargetPos(GoldType.Coin));
    }

    [Fact]
    public void A_reused_piece_starts_at_full_size_after_shrinking_into_the_counter()
    {
        using var fx = new GoldFixture(autoCollect: true);
        fx.Gold.DropGold(DropPoint, 50);
        fx.Frames(52);
        // Sizes are noted per piece while it is in the air, before the flight to the counter
        // shrinks it.
        var sizes = fx.PiecesOut().ToDictionary(p => p, p => p.Transform.LocalScale);
        fx.Seconds(8f);
        Assert.Empty(fx.PiecesOut());

        fx.Gold.DropGold(DropPoint, 50);
        fx.Frames(52);
        // The second drop may use other pieces than the first, so only those seen in both are
        // compared.
        Assert.All(fx.PiecesOut().Where(sizes.ContainsKey), p => Assert.Equal(sizes[p], p.Transform.LocalScale));
    }

    [Theory]
    [InlineData(6, 0, true)]
    [InlineData(0, 0, false)] // no magnet layer set: plain objects are not magnets
    [InlineData(0, 20, false)]
    [InlineData(20, 20, true)]
    [InlineData(10, 20, false)]
    public void Only_the_character_or_a_set_magnet_layer_collects(int layer, int magnetLayer, bool collects)
    {
        // The magnet layer is static and outlives the test, so it is put back in the finally block
        // even when a check fails.
        int saved = TextResources.LAYER_MAGNET;
        try
        {
            TextResources.LAYER_MAGNET = magnetLayer;
            using var fx = new GoldFixture(autoCollect: false);
            fx.Gold.DropGold(DropPoint);
            var piece = Assert.Single(fx.PiecesOut());
            fx.Seconds(3f);
            var toucher = new SceneObject("Toucher") { Layer = layer };
            // The piece has landed and the character is far away, so the toucher alone decides
            // whether it is collected.
            toucher.Transform.Position = piece.Transform.Position;
            toucher.AddComponent<SphereCollider>().Radius = 0.5f;
            fx.Seconds(1f);
            Assert.Equal(!collects, piece.SceneObject.ActiveSelf);
        }
        finally
        {
            TextResources.LAYER_MAGNET = saved;
        }
    }

    [Fact]
    public void Without_gold_templates_a_drop_adds_its_value_at_once_and_says_so()
    {
        using var fx = new GoldFixture();
        fx.Gold.baseGoldModels = Array.Empty<GoldModel>();
        // The fixture has already filled the pools, so emptying the templates is not enough: the
        // pools must go too, or the drop would still find pieces. PiecesOut reads this field and
        // cannot be used from here on.
        fx.Gold.spawnedGoldModels = null;
        float before = fx.Balance;

        fx.Gold.DropGold(DropPoint, 20f);
        fx.Frames(12);

        Assert.Equal(before + 20f, fx.Balance, 3);
        Assert.Contains(fx.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("No gold template for "));
    }

    [Fact]
    public void The_dropped_position_is_the_first_piece_lying_about_or_the_origin()
    {
        using var fx = new GoldFixture(autoCollect: false);
        // With nothing lying about the answer is the origin, so a caller cannot tell that from a
        // piece lying exactly there.
        Assert.Equal(Vector3.Zero, fx.Gold.GetGoldDroppedPos());
        fx.Gold.DropGold(DropPoint);
        var piece = Assert.Single(fx.PiecesOut());
        // Waits for the landing, so the position no longer changes between the two readings.
        fx.Seconds(3f);
        Assert.Equal(piece.Transform.Position, fx.Gold.GetGoldDroppedPos());
    }
}
