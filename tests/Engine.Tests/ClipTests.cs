using System.Numerics;
using Engine.Headless;
using Engine.Tests.Support;

namespace Engine.Tests;

public class ClipTests
{
    static readonly Clip Out = new("sale", 1f) { AlphaTo = 0, OffsetTo = new Vector2(200, 0) };
    static readonly Clip In = new("entra", 1f) { ScaleFrom = 0.5f, AlphaFrom = 0 };
    static readonly Clip Pop = new("pop", 0.5f) { ScaleFrom = 0.2f, Overshoot = true };

    static (HeadlessHost Host, GameObject Panel) PanelScene()
    {
        GameObject panel = null!;
        var host = Rig.Host(scene =>
        {
            panel = scene.Add(new GameObject("panel")
            {
                Ui = new UiElement { Size = new Vector2(400, 400), Panel = new Panel() },
                Animator = new Animator { Default = In }.With(Out).With(Pop),
            });
        });
        host.Step = 0.25f;
        return (host, panel);
    }

    [Fact]
    public void A_named_clip_plays_from_its_start_and_holds_its_end_pose()
    {
        var (host, panel) = PanelScene();
        using var _ = host;
        var anim = panel.Animator!;
        Assert.Equal(ClipPose.Rest, anim.Pose);

        anim.Play("sale");
        Assert.Equal("sale", anim.Playing);
        Assert.Equal(1f, anim.Pose.Alpha);
        Assert.Equal(Vector2.Zero, anim.Pose.Offset);

        host.Frames(2);
        Assert.True(anim.IsPlaying);
        Assert.InRange(anim.Pose.Alpha, 0.01f, 0.99f);
        Assert.InRange(anim.Pose.Offset.X, 1f, 199f);

        host.Frames(2);
        Assert.False(anim.IsPlaying);
        Assert.Equal(0f, anim.Pose.Alpha);
        Assert.Equal(new Vector2(200, 0), anim.Pose.Offset);
        host.Frames(10);
        Assert.Equal(0f, anim.Pose.Alpha);
        Assert.Equal(new Vector2(200, 0), anim.Pose.Offset);
    }

    [Fact]
    public void The_default_clip_plays_on_request_and_an_unknown_name_changes_nothing()
    {
        var (host, panel) = PanelScene();
        using var _ = host;
        var anim = panel.Animator!;
        anim.PlayDefault();
        Assert.Equal("entra", anim.Playing);
        Assert.Equal(0.5f, anim.Pose.Scale);
        Assert.Equal(0f, anim.Pose.Alpha);
        host.Frames(4);
        Assert.Equal(1f, anim.Pose.Scale);
        Assert.Equal(1f, anim.Pose.Alpha);

        anim.Play("nothing");
        Assert.Equal("entra", anim.Playing);
        Assert.Equal(1f, anim.Pose.Scale);
        Assert.False(anim.Has("nothing"));
        Assert.True(anim.Has("pop"));
    }

    [Fact]
    public void Playing_a_clip_again_restarts_it_and_a_pop_overshoots_before_it_settles()
    {
        var (host, panel) = PanelScene();
        using var _ = host;
        var anim = panel.Animator!;
        host.Step = 0.05f;
        anim.Play("pop");
        var scales = new List<float> { anim.Pose.Scale };
        for (int i = 0; i < 12; i++) { host.Frame(); scales.Add(anim.Pose.Scale); }
        Assert.Equal(0.2f, scales[0], 4);
        Assert.True(scales.Max() > 1.01f, "no overshoot");
        Assert.Equal(1f, scales[^1], 4);

        anim.Play("pop");
        Assert.Equal(0.2f, anim.Pose.Scale, 4);
    }

    [Fact]
    public void A_panel_is_drawn_where_its_clip_puts_it()
    {
        var (host, panel) = PanelScene();
        using var _ = host;
        host.Frame();
        var rest = panel.Ui!.DrawnRect;
        panel.Animator!.Play("sale");
        host.Frames(4);
        float k = host.Runtime.Screen.CanvasScale;
        Assert.Equal(rest.X + 200 * k, panel.Ui.DrawnRect.X, 3);
        Assert.Equal(rest.W, panel.Ui.DrawnRect.W, 3);
    }

    [Fact]
    public void Copies_share_their_clips_but_play_them_on_their_own()
    {
        var (host, panel) = PanelScene();
        using var _ = host;
        var copy = host.Scene!.Instantiate(panel, Vector3.Zero, System.Numerics.Quaternion.Identity);
        Assert.Same(panel.Animator!.Default, copy.Animator!.Default);

        copy.Animator.Play("sale");
        host.Frames(4);
        Assert.Equal(0f, copy.Animator.Pose.Alpha);
        Assert.Equal(ClipPose.Rest, panel.Animator.Pose);
        Assert.Null(panel.Animator.Playing);
    }
}
