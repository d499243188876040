/*
 * Checks that interface, tweens, audio and other features hang on one host and end with it. The
 * first test puts two hosts side by side and looks for anything that crosses over; the second
 * follows the feature collection from adding to disposal.
 */
using System.Numerics;
using Platform.Engine;
using Platform.Engine.Audio;
using Platform.Engine.Tweens;
using Platform.Engine.UI;
using Xunit;

namespace Platform.Tests.UI;

/// <summary>The interface, tweens and audio belong to their host: two hosts never share them, and a host's end ends them.</summary>
public class HostOwnedStateTests
{
    [Fact]
    public void Two_hosts_keep_their_own_interface_tweens_audio_and_text_sprites()
    {
        using var a = new UiHost();
        using var b = new UiHost();
        Assert.NotSame(UiSystem.Of(a.Host), UiSystem.Of(b.Host));
        Assert.Same(UiSystem.Of(a.Host), UiSystem.Of(a.Host));
        Assert.NotSame(TweenRunner.Of(a.Host), TweenRunner.Of(b.Host));
        Assert.NotSame(AudioSystem.Start(a.Host, AudioDeviceMode.Silent), AudioSystem.Start(b.Host, AudioDeviceMode.Silent));

        var atlas = new SpriteAtlas("a", 64);
        UiSystem.Of(a.Host).TextSprites = atlas;
        Assert.Null(UiSystem.Of(b.Host).TextSprites);

        // A tween made on an object of host b runs on b's frames, whichever host was made last.
        var rt = b.Add("moving").GetComponent<RectTransform>()!;
        rt.TweenAnchorPos(new Vector2(100, 0), 0.25f).SetEase(Ease.Linear);
        a.Step(4);
        Assert.Equal(Vector2.Zero, rt.AnchoredPosition);
        Assert.Empty(TweenRunner.Of(a.Host).Active);
        // Long enough for the 0.25 tween to finish, so the position is exactly its end value.
        b.Step(2);
        Assert.Equal(new Vector2(100, 0), rt.AnchoredPosition);
    }

    [Fact]
    public void Features_are_one_per_type_and_disposed_with_the_host_newest_first()
    {
        var order = new List<string>();
        // Disposed by hand further down rather than with using, because the assertions continue
        // after the host has ended.
        var ui = new UiHost();
        var first = ui.Host.Features.GetOrAdd(_ => new Tracked("first", order));
        // The second factory's object is not taken; the feature that is already there comes back.
        Assert.Same(first, ui.Host.Features.GetOrAdd(_ => new Tracked("again", order)));
        ui.Host.Features.Add(new Other("second", order));
        var e = Assert.Throws<InvalidOperationException>(() => ui.Host.Features.Add(new Other("twice", order)));
        Assert.Contains(nameof(Other), e.Message);
        // Other derives from Tracked and was added later, yet asking for Tracked finds the first
        // one: features are looked up by exact type.
        Assert.True(ui.Host.Features.TryGet<Tracked>(out var found) && found == first);

        ui.Dispose();
        Assert.Equal(["second", "first"], order);
        Assert.Throws<ObjectDisposedException>(() => ui.Host.Features.GetOrAdd(_ => new List<int>()));
    }

    /// <summary>
    /// Writes its name to the shared list when disposed, so the list shows the order of disposal.
    /// </summary>
    private class Tracked(string name, List<string> order) : IDisposable
    {
        public void Dispose() => order.Add(name);
    }

    private sealed class Other(string name, List<string> order) : Tracked(name, order);
}
