/*
 * Checks two displays of racer identities: the name tag that floats over a kart, and the finish
 * order list on the result screen. NameTagTests sets up a main camera first, because a tag looks
 * for it on waking, then builds tags and fills them with a racer; RaceDataReadings.IsFakePlayer
 * decides whether a filled tag shows. FinishOrderTests builds six rows and runs the host's frames
 * for set times to observe the staggered filling and each row's slide, colour and pop. Both
 * displays write the place into the racer's order field.
 */
using Korvane.Game.Content;
using Korvane.Game.Race;
using Korvane.Platform.Rendering;
using Korvane.Platform.UI;

namespace Korvane.Game.Tests.Race;

public sealed class NameTagTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Camera _camera;
    /// <summary>
    /// Field initialisers run from top to bottom, so the host above exists before this object is
    /// created.
    /// </summary>
    private readonly SceneObject _kart = new("Kart");

    public NameTagTests()
    {
        // The tag is set in the initialiser and no name tag is built before this, so a waking name
        // tag finds the camera.
        _camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        _camera.Transform.Position = new Vector3(0f, 6f, -14f);
        _camera.Transform.LookAt(new Vector3(0f, 0f, 10f));
    }

    public void Dispose() => _host.Dispose();

    private static FakePlayerBase Racer(string name = "Linh Racer") =>
        new() { name = name, countryCode = "vn", avatar = FlagArt.Flag("vn") };

    [Fact]
    public void A_tag_wakes_hidden_facing_the_main_camera_through_its_constraint()
    {
        var tag = NameTagBuilder.Build(_kart.Transform);

        Assert.False(tag.SceneObject.ActiveSelf);
        Assert.Same(_camera, tag.canvas!.WorldCamera);
        var source = tag.rotationConstraint!.GetSource(0);
        Assert.Equal((_camera.Transform, 1f, 1), (source.sourceTransform, source.weight, tag.rotationConstraint.sourceCount));
        Assert.True(tag.rotationConstraint.constraintActive);

        RaceDataReadings.IsFakePlayer = () => true;
        tag.FillData(Racer());
        // Turning the kart would turn its child tag too; the constraint has to cancel that on the
        // next frame.
        _kart.Transform.EulerAngles = new Vector3(0f, 130f, 0f);
        _host.RunFrame();
        // The dot product of two unit quaternions nears 1 as the rotations agree; 0.9999 allows
        // about 1.6 degrees.
        Assert.True(Quaternion.Dot(_camera.Transform.Rotation, tag.Transform.Rotation) > 0.9999f);
    }

    /// <summary>
    /// References set up on a template could still point at the template's own parts, so two copies
    /// are filled with different names to show that each works on its own labels and finds the
    /// camera.
    /// </summary>
    [Fact]
    public void A_tag_on_a_kart_template_works_on_every_copy_with_its_shadow_saying_the_name()
    {
        RaceDataReadings.IsFakePlayer = () => true;
        var template = SceneObject.CreateTemplate("KartTemplate");
        NameTagBuilder.Build(template.Transform);

        // The tags start hidden, so a search of active objects alone would miss them.
        var copies = Enumerable.Range(0, 2).Select(_ => SceneObject.Instantiate(template).GetComponentInChildren<UIFakePlayer>(includeInactive: true)!).ToList();
        copies[0].FillData(Racer("Yui Hayai"));
        copies[1].FillData(Racer("Kenta Touge"));

        Assert.All(copies, c => Assert.True(c.SceneObject.ActiveSelf));
        Assert.All(copies, c => Assert.Same(_camera.Transform, c.rotationConstraint!.GetSource(0).sourceTransform));
        Assert.Equal(new[] { "YUI HAYAI", "KENTA TOUGE" },
            copies.Select(c => c.Transform.Find("NameShadow")!.SceneObject.GetComponent<Label>()!.Text));
    }

    [Fact]
    public void A_tag_without_a_main_camera_keeps_its_own_orientation()
    {
        // The constructor has already tagged the camera, so the tag is taken away before the name
        // tag wakes and looks for it.
        _camera.SceneObject.Tag = "Untagged";
        var tag = NameTagBuilder.Build(_kart.Transform);

        Assert.Null(tag.canvas!.WorldCamera);
        Assert.False(tag.rotationConstraint!.constraintActive);
    }

    /// <summary>
    /// The switch governs visibility only: name, picture and data are stored in both cases.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Filling_shows_the_flag_and_the_name_in_capitals_and_the_tag_only_while_names_are_on(bool namesOn)
    {
        RaceDataReadings.IsFakePlayer = () => namesOn;
        var tag = NameTagBuilder.Build(_kart.Transform);
        var racer = Racer("Linh Racer");

        tag.FillData(racer);

        Assert.Equal(namesOn, tag.SceneObject.ActiveSelf);
        Assert.Equal("LINH RACER", tag.displayName!.Text);
        Assert.Same(racer.avatar, tag.avatar!.Sprite);
        Assert.Same(racer, tag.fakePlayerData);
        Assert.False(tag.rankGroup!.ActiveSelf);
    }

    [Fact]
    public void Nothing_happens_for_no_identity()
    {
        RaceDataReadings.IsFakePlayer = () => true;
        var tag = NameTagBuilder.Build(_kart.Transform);
        var before = tag.fakePlayerData;

        // A null racer is ignored, so the earlier data stays and the tag remains hidden although
        // names are on.
        tag.FillData(null);

        Assert.Same(before, tag.fakePlayerData);
        Assert.False(tag.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_positive_place_shows_the_badge_and_lands_in_the_entry_and_zero_or_less_only_hides_it()
    {
        RaceDataReadings.IsFakePlayer = () => true;
        var tag = NameTagBuilder.Build(_kart.Transform);
        var racer = Racer();
        tag.FillData(racer);

        // Setting the place also writes it to the racer's order, which is how the data learns the
        // result.
        tag.rank = 3;
        Assert.True(tag.rankGroup!.ActiveSelf);
        Assert.Equal(("3", 3), (tag.rankLabel!.Text, racer.order));

        // Hiding the badge must not wipe the recorded place, so order stays 3.
        tag.rank = -1;
        Assert.False(tag.rankGroup.ActiveSelf);
        Assert.Equal(3, racer.order);
        tag.rank = 0;
        Assert.False(tag.rankGroup.ActiveSelf);
    }

    /// <summary>
    /// Two ways to lack a badge: switched off by the flag, or missing its label.
    /// </summary>
    [Fact]
    public void Without_its_place_parts_or_with_the_place_switched_off_a_tag_never_writes_the_place()
    {
        RaceDataReadings.IsFakePlayer = () => true;
        var off = NameTagBuilder.Build(_kart.Transform);
        off.FillData(Racer());
        off.showRankGroup = false;
        var partless = NameTagBuilder.Build(new SceneObject("Kart 2").Transform);
        partless.FillData(Racer());
        partless.rankLabel = null;

        off.rank = 2;
        partless.rank = 4;

        // The racers keep the order of -1 they were created with, while the tags still remember
        // the places they were given.
        Assert.Equal((-1, -1), (off.fakePlayerData.order, partless.fakePlayerData.order));
        Assert.Equal((2, 4), (off._rank, partless._rank));
        Assert.False(off.rankGroup!.ActiveSelf);
    }
}

public sealed class FinishOrderTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly UIFakePlayerOrder _order;

    public FinishOrderTests()
    {
        var canvas = UIKit.ScreenCanvas("Result");
        _order = FinishOrderBuilder.Build(canvas.Transform, rows: 6);
        // One frame lets the rows wake and take their start positions before a test reads them.
        _host.RunFrame();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The order of 99 marks a racer that has not been placed yet. With the default player of -1 no
    /// index matches, so nobody is the player. Each racer takes the flag at its own index, so count
    /// may not exceed the number of flag codes.
    /// </summary>
    private static List<FakePlayerBase> Racers(int count, int player = -1) =>
        Enumerable.Range(0, count).Select(i => new FakePlayerBase
        {
            name = $"Racer {i}", isPlayer = i == player, avatar = FlagArt.Flag(FlagArt.Codes[i]), order = 99,
        }).ToList();

    [Fact]
    public void Rows_wait_transparent_at_their_start_one_screen_to_the_left()
    {
        var row = _order.rankList[0];
        var rect = row.rectTransform!;

        Assert.Equal(0f, row.canvasGroup!.Alpha);
        // The offset is added to the row's resting place, so each row starts beside its own slot.
        Assert.Equal(row.originalPos + FinishOrderBuilder.StartOffset, row.startPos);
        Assert.Equal(new Vector2(row.startPos.X, row.startPos.Y), rect.AnchoredPosition);
        Assert.Equal(Vector3.One, rect.Transform.LocalScale);
    }

    [Fact]
    public void Four_racers_fill_four_rows_a_quarter_second_apart_in_their_order_and_the_last_two_rows_hide()
    {
        var racers = Racers(4);
        _order.StartRoutine(_order.DOFillData(racers));

        // Starting the routine runs it up to its first wait, so the first row is filled before a
        // frame has passed.
        Assert.Equal("1", _order.rankList[0].rank!.Text);
        Assert.Equal("", _order.rankList[1].rank!.Text);
        // Just past the first quarter second. The later steps end at 0.76 s, after the fourth
        // row's turn at 0.75, and at 1.06 s, when the spare rows must be hidden.
        _host.RunSeconds(0.26f);
        Assert.Equal("2", _order.rankList[1].rank!.Text);
        Assert.Equal("", _order.rankList[2].rank!.Text);
        _host.RunSeconds(0.5f);
        Assert.Equal("4", _order.rankList[3].rank!.Text);
        Assert.Equal("RACER 3", _order.rankList[3].displayName!.Text);
        Assert.True(_order.rankList[3].SceneObject.ActiveSelf);
        _host.RunSeconds(0.3f);
        Assert.Equal(new[] { 1, 2, 3, 4 }, racers.Select(r => r.order));
        Assert.False(_order.rankList[4].SceneObject.ActiveSelf);
        Assert.False(_order.rankList[5].SceneObject.ActiveSelf);
    }

    [Fact]
    public void Eight_racers_show_only_the_first_six()
    {
        var racers = Racers(8);
        _order.StartRoutine(_order.DOFillData(racers));
        _host.RunSeconds(2f);

        Assert.Equal(new[] { "RACER 0", "RACER 1", "RACER 2", "RACER 3", "RACER 4", "RACER 5" },
            _order.rankList.Select(r => r.displayName!.Text));
        // Racers beyond the sixth row never get a place, so they keep 99.
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 99, 99 }, racers.Select(r => r.order));
        Assert.All(_order.rankList, r => Assert.True(r.SceneObject.ActiveSelf));
    }

    [Fact]
    public void The_players_row_turns_green_slides_home_and_pops_to_one_point_one_while_others_stay_grey_at_one()
    {
        var racers = Racers(2, player: 1);
        var other = _order.rankList[0];
        var player = _order.rankList[1];
        // Filled directly, without the routine, so both rows animate from the same moment and can
        // be compared.
        other.FillData(racers[0]);
        player.FillData(racers[1]);

        // By 0.6 s the slide is over and the pop under way; by 1 s the pop has settled.
        _host.RunSeconds(0.6f);
        Assert.Equal(new Vector2(player.originalPos.X, player.originalPos.Y), player.rectTransform!.AnchoredPosition);
        Assert.True(player.rectTransform.Transform.LocalScale.X > 1.05f, "popping after the slide");
        _host.RunSeconds(0.4f);

        Assert.Equal(new Vector3(1.1f, 1.1f, 1f), player.rectTransform.Transform.LocalScale);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), player.background!.Color);
        Assert.Equal(Color.White, player.displayName!.Color);
        Assert.Equal(1f, player.canvasGroup!.Alpha);

        Assert.Equal(Vector3.One, other.rectTransform!.Transform.LocalScale);
        Assert.Equal(new Vector2(other.originalPos.X, other.originalPos.Y), other.rectTransform.AnchoredPosition);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), other.background!.Color);
        // Other racers' names are partly transparent, with an alpha of 186 / 255, about 0.73.
        Assert.Equal(186f / 255f, other.displayName!.Color.A, 4);
    }

    [Fact]
    public void Filling_again_mid_animation_starts_over_from_where_the_row_is()
    {
        var row = _order.rankList[0];
        var racer = Racers(1, player: 0)[0];
        row.FillData(racer);
        // Stops while the player's animation is still running. The refill as a non-player must
        // replace it, or the old green could still land on the row later.
        _host.RunSeconds(0.55f);

        racer.isPlayer = false;
        row.FillData(racer);
        _host.RunSeconds(1f);

        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), row.background!.Color);
        Assert.Equal(new Vector2(row.originalPos.X, row.originalPos.Y), row.rectTransform!.AnchoredPosition);
        Assert.Equal(1f, row.canvasGroup!.Alpha);
    }
}
