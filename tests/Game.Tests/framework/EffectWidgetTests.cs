/*
 * Drives three UI components through real frames and checks their visible effect: key actions by
 * how often they fire, a palette by the resulting graphic colours, and sprite masking by the
 * recorded draw commands. Each test builds a small node tree, runs a frame so the components take
 * effect, then changes one setting and checks again.
 */
using Halvorin.UI;
using Orlia.Engine;
using Orlia.Engine.UI;

namespace Orlia.Game.Tests.Framework;

public sealed class EffectWidgetTests : EngineFixture
{
    /// <summary>
    /// Only queues the event; nothing reacts until the next frame, which is how a press and a
    /// release can share one frame.
    /// </summary>
    private void key(InputKind kind, string name) => runtime.Events.Push(new InputEvent(kind, default, Key: name));

    [Fact]
    public void A_key_pressed_and_released_in_one_frame_fires_once_and_a_held_key_repeats_after_its_delay()
    {
        var fired = 0;
        var node = World.Attach(new Node("Keys"));
        var keys = node.AddComponent<KeyInAction>();
        var setting = new KeyInAction.KeyInActionSetting { delayTime = 0.5f };
        setting.action.Add(() => fired++);
        keys._actions["Space"] = setting;
        frames(1);

        key(InputKind.KeyDown, "Space");
        key(InputKind.KeyUp, "Space");
        // The extra frames show that a key already released does not go on to repeat.
        frames(3);
        Assert.Equal(1, fired);

        key(InputKind.KeyDown, "Space");
        frames(1);
        Assert.Equal(2, fired);
        // Exactly one repeat falls within these forty frames, so delayTime and this count have to
        // be changed together.
        frames(40);
        Assert.Equal(3, fired);
        key(InputKind.KeyUp, "Space");
        frames(60);
        Assert.Equal(3, fired);

        keys.isLock = true;
        key(InputKind.KeyDown, "Space");
        key(InputKind.KeyUp, "Space");
        frames(2);
        Assert.Equal(3, fired);
    }

    [Fact]
    public void The_palette_tints_each_graphic_over_its_own_colour_and_again_when_the_colour_changes()
    {
        var root = new Node("Palette");
        var red = new Node("Red");
        red.AddComponent(new Image { Color = new Color(1, 0, 0, 1) });
        var grey = new Node("Label");
        grey.AddComponent(new Text { Color = new Color(0.5f, 0.5f, 0.5f, 1) });
        World.Attach(red, root);
        World.Attach(grey, root);
        // The tint multiplies channel by channel: the label's red becomes 0.5 * 0.5 = 0.25 while
        // its green and blue stay 0.5.
        root.AddComponent(new SpritePalette { color = new Color(0.5f, 1, 1, 1) });
        World.Attach(root);
        frames(1);

        Assert.Equal(new Color(0.5f, 0, 0, 1), red.GetComponent<Image>()!.Color);
        Assert.Equal(new Color(0.25f, 0.5f, 0.5f, 1), grey.GetComponent<Text>()!.Color);

        // White brings back the first colours, so the tint must start from each graphic's own
        // colour; multiplying the tinted 0.25 by 1 would leave the label at 0.25.
        root.GetComponent<SpritePalette>()!.color = Color.White;
        frames(1);
        Assert.Equal(new Color(1, 0, 0, 1), red.GetComponent<Image>()!.Color);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1), grey.GetComponent<Text>()!.Color);
    }

    [Fact]
    public void A_ui_graphic_for_sprite_masks_draws_inside_them_and_plainly_once_the_component_is_off()
    {
        var camera = World.Attach(new Node("Camera"));
        camera.AddComponent<Camera2D>();
        var maskNode = World.Attach(new Node("Mask"), camera);
        maskNode.AddComponent(new SpriteMask2D { Size = new System.Numerics.Vector2(2, 2) });
        var canvas = World.Attach(new Node("Canvas"));
        canvas.Rect.Fill();
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<AutoCavasCamera>();
        var picture = World.Attach(new Node("Picture"), canvas);
        picture.Rect.SizeDelta = new System.Numerics.Vector2(100, 100);
        picture.AddComponent(new Image { Color = new Color(0, 1, 0, 1) });
        var cut = picture.AddComponent<UIForSpriteMask>();
        frames(1);

        Assert.Same(Camera2D.Main, canvas.GetComponent<Canvas>()!.WorldCamera);
        Assert.Equal(10, canvas.GetComponent<Canvas>()!.PlaneDistance);

        var commands = runtime.Draw().Commands;
        var drawn = commands.FindIndex(c => c.Kind == DrawKind.Triangles && c.MaskDepth == 1);
        // Being above zero rules out a failed search (-1) and also makes the index drawn - 1 below
        // valid.
        Assert.True(drawn > 0, "the picture draws at the sprite masks' stencil level");
        Assert.Equal(DrawKind.PushMask, commands[drawn - 1].Kind);
        Assert.Equal(DrawKind.PopMask, commands[drawn + 1].Kind);

        // No frame runs in between, so switching the component off must affect the very next draw,
        // with no mask commands left although the mask node still exists.
        cut.Enabled = false;
        commands = runtime.Draw().Commands;
        Assert.DoesNotContain(commands, c => c.Kind != DrawKind.Triangles);
    }
}
