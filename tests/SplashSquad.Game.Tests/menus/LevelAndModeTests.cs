/*
 * Covers the level map, the team mode button, the team panel and the turntable that spins a model.
 * Each test writes progress or choices into the store, builds the objects by hand, and only then
 * steps the world, so that the scripts start with everything in place. xUnit creates the class
 * anew for each case, so the store and world fields are never shared between cases.
 */
using System.Numerics;
using SplashSquad.Engine.Animation;
using SplashSquad.Engine.Core;
using SplashSquad.Engine.Rendering;
using SplashSquad.Engine.Storage;
using SplashSquad.Engine.UI;
using SplashSquad.Game.menus;
using SplashSquad.Services.Touch;

namespace SplashSquad.Game.Tests.menus;

public sealed class LevelAndModeTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly MemorySettingsStore store = new();
    private readonly World world;

    /// <summary>
    /// The world is built on the same store the tests write to, so a value set through the field is
    /// what the scripts read.
    /// </summary>
    public LevelAndModeTests() => world = new World(store, 5);

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Progress 0 opens level 0 alone and marks none, 3 opens levels 0 to 3 and marks 0 to 2, and
    /// 25 opens all 26 while the last one stays unmarked.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(25)]
    public void The_level_map_opens_levels_up_to_the_progress_and_marks_those_below_it(int progress)
    {
        store.SetInt("PlayerLevelStatUser", progress);
        var map = LevelMap(26);

        world.Step(Frame);

        for (var i = 0; i < 26; i++)
        {
            Assert.Equal(i <= progress, map.ChapterSelectButton[i].ChapterSelectButton[0].Interactable);
            Assert.Equal(i < progress, map.Stars[i].ActiveSelf);
        }
    }

    [Fact]
    public void A_map_shorter_than_the_progress_opens_and_marks_all_it_has()
    {
        // Progress 9 is past the end of a four-level map, so a loop bounded by progress alone
        // would index outside both lists.
        store.SetInt("PlayerLevelStatUser", 9);
        var map = LevelMap(4);

        world.Step(Frame);

        Assert.All(map.ChapterSelectButton, b => Assert.True(b.ChapterSelectButton[0].Interactable));
        Assert.All(map.Stars, s => Assert.True(s.ActiveSelf));
    }

    [Fact]
    public void Choosing_a_level_stores_it_hides_the_map_and_shows_the_next_panel()
    {
        var map = LevelMap(26);
        world.Step(Frame);

        map.SelectLevel(2);

        Assert.Equal(2, store.GetInt("KestoLevelCHSelect"));
        Assert.False(map.GameObject.ActiveSelf);
        Assert.True(map.NextScene!.ActiveSelf);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void The_team_mode_button_stays_locked_with_its_text_until_the_tutorial_is_won(int open, bool touchable)
    {
        store.SetInt("KZModeMultiOpen", open);
        var go = world.CreateObject("TeamMode");
        var button = go.AddComponent<Button>();
        var text = world.CreateObject("Lock", go.Transform).AddComponent<Text>();
        var mode = go.AddComponent<multiLevelOpenCheckScript>(m => m.LockText = text);

        world.Step(Frame);
        // The mode is stored in both rows, so the lock works through the button's Interactable
        // flag and ChapterSet itself does not check it.
        mode.ChapterSet(1);

        Assert.Equal(touchable, button.Interactable);
        Assert.Equal(!touchable, text.Enabled);
        Assert.Equal(1, store.GetInt("KZModeSelect"));
    }

    [Fact]
    public void The_team_panel_draws_seven_opponents_and_its_animation_leads_on()
    {
        store.SetInt("PlayerCharacterSelect_User", 2);
        var panel = world.CreateObject("Team");
        // The panel stays inactive while it is put together, because the enemy images and the end
        // listener are only assigned after the script has been added. Activating it last lets its
        // first frame find them all.
        panel.SetActive(false);
        panel.AddComponent<Animator>();
        var clip = panel.AddComponent<FlagClip>(c =>
        {
            c.Flag = MultiplayerMenuScript.StartFlag;
            c.Duration = 1f;
        });
        // With a single enemy picture the draw has one possible result, so all seven images can be
        // checked without knowing the random sequence.
        var only = new Picture("Only", 1, 1);
        var players = new List<Picture> { new("P0", 1, 1), new("P1", 1, 1), new("P2", 1, 1) };
        var next = world.CreateObject("Next");
        next.SetActive(false);
        var script = panel.AddComponent<MultiplayerMenuScript>(m =>
        {
            m.playerSprites = players;
            m.enemySprites = [only];
            m.NextScene = next;
            m.PlayerImage = world.CreateObject("Player").AddComponent<Image>();
        });
        var enemies = new Image[7];
        for (var i = 0; i < 7; i++)
        {
            enemies[i] = world.CreateObject("Enemy" + i).AddComponent<Image>();
        }

        (script.EnemyImage1, script.EnemyImage2, script.EnemyImage3, script.EnemyImage4) = (enemies[0], enemies[1], enemies[2], enemies[3]);
        (script.EnemyImage5, script.EnemyImage6, script.EnemyImage7) = (enemies[4], enemies[5], enemies[6]);
        clip.AddEndListener(script.MultiplayerAnimDone);
        panel.SetActive(true);
        world.Step(Frame);

        Assert.Same(players[2], script.PlayerImage!.Picture);
        Assert.All(enemies, e => Assert.Same(only, e.Picture));

        script.StartMultiplayer();
        Assert.True(script.anim!.GetBool("Startmultiplayer"));
        // The clip lasts 1 s, so at 0.5 s the panel must still be up, and at 0.5 + 0.6 = 1.1 s the
        // end listener must have closed it and shown the next one.
        Frames.RunSeconds(world, 0.5f, Frame);
        Assert.True(panel.ActiveSelf);
        Frames.RunSeconds(world, 0.6f, Frame);
        Assert.False(panel.ActiveSelf);
        Assert.True(next.ActiveSelf);
    }

    /// <summary>
    /// Over 30 frames, 300 degrees is 10 degrees a frame. Only the sign of the axis matters: 0.01
    /// turns as far as 1, and a negative axis turns the other way.
    /// </summary>
    [Theory]
    [InlineData(1f, -300f)]
    [InlineData(0.01f, -300f)]
    [InlineData(-0.5f, 300f)]
    public void The_turntable_turns_by_its_speed_every_frame_whatever_the_axis_magnitude(float axis, float degrees)
    {
        var model = world.CreateObject("Model");
        model.AddComponent<CarTouchRotateScript>();
        var controls = TouchControls.Of(world);

        for (var i = 0; i < 30; i++)
        {
            // The axis is set again before each step, so the result does not depend on whether a
            // value outlasts its frame.
            controls.SetAxis(ControlNames.HorizontalCar, axis);
            world.Step(Frame);
        }

        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped. A value above 0.9999 allows an error of about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, model.Transform.Rotation)) > 0.9999f, $"{model.Transform.EulerAngles}");
    }

    /// <summary>
    /// Every button starts locked and every star hidden, so whatever a test finds open or marked
    /// was changed by the script. Index i means the same level in both lists. The method does not
    /// step the world; the caller does that once the store is ready.
    /// </summary>
    private MenuLevelSelectScript LevelMap(int levels)
    {
        var next = world.CreateObject("Next");
        next.SetActive(false);
        var map = world.CreateObject("Map").AddComponent<MenuLevelSelectScript>(m => m.NextScene = next);
        for (var i = 0; i < levels; i++)
        {
            var button = world.CreateObject("Level" + i, map.Transform).AddComponent<Button>(b => b.Interactable = false);
            var star = world.CreateObject("Star" + i, map.Transform);
            star.SetActive(false);
            map.ChapterSelectButton.Add(new ChapterButtons { ChapterSelectButton = [button] });
            map.Stars.Add(star);
        }

        return map;
    }
}
