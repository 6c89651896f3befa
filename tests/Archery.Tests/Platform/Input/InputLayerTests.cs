/*
 * Plays frames of made-up input into one InputState and asks, layer by layer, what each may see of
 * it. A frame is opened by BeginFrame and then filled by the test's poll action; layers are raised
 * and lowered between frames or after the input of a frame is in. For gives the view of one layer,
 * and the checks compare the view of the layer that had the press with that of the layer that came
 * up.
 */
using System.Numerics;
using Archery.Platform.Input;

namespace Archery.Tests.Platform.Input;

/// <summary>One owner per press: the top raised layer takes it, and a key held across a change of top is nobody's new press.</summary>
public sealed class InputLayerTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so no key or raised layer
    /// leaks from one to another.
    /// </summary>
    private readonly InputState _input = new();

    private void Frame(Action<InputState> poll)
    {
        // BeginFrame has to come first: it starts the frame against which a key's going down or up
        // is judged, and it also asks the claims.
        _input.BeginFrame();
        poll(_input);
    }

    [Fact]
    public void TheTopRaisedLayer_TakesThePress_AndTheLayersBelowSeeNothing()
    {
        _input.Raise(InputLayer.Panel);
        _input.Raise(InputLayer.FullScreenAd);
        Frame(s => s.SetKey(Key.Escape, true));

        Assert.Equal(InputLayer.FullScreenAd, _input.Top);
        Assert.True(_input.For(InputLayer.FullScreenAd).WentDown(Key.Escape));
        foreach (var below in new[] { InputLayer.Panel, InputLayer.Game })
        {
            Assert.False(_input.For(below).WentDown(Key.Escape));
            Assert.False(_input.For(below).IsHeld(Key.Escape));
        }
        Assert.False(_input.For(InputLayer.Consent).WentDown(Key.Escape)); // not raised, so not on top
    }

    [Theory]
    // the layer on top when the key went down, the layer that comes up while it is held
    [InlineData(InputLayer.FullScreenAd, InputLayer.Panel)] // an ad closes over the pause panel
    [InlineData(InputLayer.Game, InputLayer.Panel)]         // Escape opens the pause panel
    [InlineData(InputLayer.Panel, InputLayer.Game)]         // Escape closes it
    [InlineData(InputLayer.Game, InputLayer.Consent)]       // the consent question opens
    public void AKeyHeldAcrossAChangeOfTop_IsNotANewPressForTheLayerThatComesUp_UntilPressedAgain(InputLayer first, InputLayer next)
    {
        // Game is the bottom layer and is on top when nothing is raised, so it is neither raised
        // nor lowered here.
        if (first != InputLayer.Game) _input.Raise(first);
        Frame(s => s.SetKey(Key.Escape, true));
        Assert.True(_input.For(first).WentDown(Key.Escape));

        if (first != InputLayer.Game) _input.Lower(first);
        if (next != InputLayer.Game) _input.Raise(next);
        Assert.Equal(next, _input.Top);
        // No new frame has begun, so the key's going down is still current. It must stay with the
        // layer that was on top when it happened.
        Assert.False(_input.For(next).WentDown(Key.Escape)); // the same frame
        for (int i = 0; i < 12; i++) // a fifth of a second held
        {
            Frame(s => s.SetKey(Key.Escape, true));
            Assert.False(_input.For(next).WentDown(Key.Escape));
            Assert.False(_input.For(next).IsHeld(Key.Escape));
        }
        // The release needs a frame of its own; without it the key would count as held throughout
        // and no new press would arise.
        Frame(s => s.SetKey(Key.Escape, false));
        Frame(s => s.SetKey(Key.Escape, true));
        Assert.True(_input.For(next).WentDown(Key.Escape));
        Assert.True(_input.For(next).IsHeld(Key.Escape));
    }

    [Fact]
    public void PadButtonsAndTappedKeys_FollowTheSameOwner()
    {
        // The press and the tap arrive while Game is on top. The panel comes up within the same
        // frame and must not inherit either.
        Frame(s => { s.SetPadButton(PadButton.B, true); s.TapKey(Key.T); });
        _input.Raise(InputLayer.Panel);
        Assert.False(_input.For(InputLayer.Panel).PadWentDown(PadButton.B));
        Assert.False(_input.For(InputLayer.Panel).WentDown(Key.T));
        Assert.False(_input.For(InputLayer.Game).PadHeld(PadButton.B)); // the game is no longer on top

        Frame(s => s.SetPadButton(PadButton.B, false));
        Frame(s => s.SetPadButton(PadButton.B, true));
        Assert.True(_input.For(InputLayer.Panel).PadWentDown(PadButton.B));
    }

    [Fact]
    public void APointerPress_BelongsToItsLayer_WhichAlsoGetsItsRelease()
    {
        var at = new Vector2(100, 100);
        Frame(s => s.PressPointer(at));
        Assert.True(_input.For(InputLayer.Game).PointerWentDown);
        _input.Raise(InputLayer.FullScreenAd);
        // The pointer is still down from the frame before, so this is no new press. The ad did not
        // receive it, and the game that did is no longer on top, so neither sees it held.
        Frame(s => s.PressPointer(at));
        Assert.False(_input.For(InputLayer.FullScreenAd).PointerHeld);
        Assert.False(_input.For(InputLayer.Game).PointerHeld);

        Frame(s => s.ReleasePointer(at));
        Assert.True(_input.For(InputLayer.Game).PointerWentUp); // the press it had ends for it
        Assert.False(_input.For(InputLayer.FullScreenAd).PointerWentUp);
        // The position belongs to no layer: the ad reads it although the press was not its own.
        Assert.Equal(at, _input.For(InputLayer.FullScreenAd).PointerPosition);
    }

    [Fact]
    public void RaisesAreCounted_AndAStrayLowerIsIgnored()
    {
        // A lower without a raise must not leave a debt. If the count went to -1, the two raises
        // and one lower below would end at 0 and the panel would not be on top.
        _input.Lower(InputLayer.Panel);
        Assert.Equal(InputLayer.Game, _input.Top);
        _input.Raise(InputLayer.Panel);
        _input.Raise(InputLayer.Panel);
        _input.Lower(InputLayer.Panel);
        Assert.Equal(InputLayer.Panel, _input.Top);
        _input.Lower(InputLayer.Panel);
        Assert.Equal(InputLayer.Game, _input.Top);
        Assert.True(_input.IsRaised(InputLayer.Game));
    }

    [Fact]
    public void AClaim_RaisesItsLayerWhileItHolds_AskedAtEachFrameOrWhenRefreshed_UntilRemoved()
    {
        bool paused = false;
        // The delegate is kept in a variable because RemoveClaim finds a claim by the delegate
        // itself; an equivalent lambda written again does not match.
        Func<bool> claim = () => paused;
        _input.AddClaim(InputLayer.Panel, claim);
        Assert.Equal(InputLayer.Game, _input.Top);

        paused = true;
        Frame(_ => { }); // asked before the frame's input is read
        Assert.Equal(InputLayer.Panel, _input.Top);
        paused = false;
        // Outside BeginFrame a changed condition is noticed only when the top is refreshed.
        _input.RefreshTop();
        Assert.Equal(InputLayer.Game, _input.Top);

        paused = true;
        _input.RemoveClaim(() => true); // another claim: this one stays
        _input.RefreshTop();
        Assert.Equal(InputLayer.Panel, _input.Top);
        _input.RemoveClaim(claim);
        // The claim's condition still holds here, so it is the removal that lowers the panel, with
        // no refresh or new frame needed.
        Assert.Equal(InputLayer.Game, _input.Top);
        Assert.False(_input.IsRaised(InputLayer.Panel));
    }

    [Fact]
    public void AHeldPadButtonAndTheStick_AreNotTheNewTopLayers()
    {
        Frame(s => { s.SetPadButton(PadButton.DPadLeft, true); s.SetLeftStick(new Vector2(1, 0)); });
        Assert.True(_input.For(InputLayer.Game).PadHeld(PadButton.DPadLeft));
        _input.Raise(InputLayer.FullScreenAd);
        Frame(s => { s.SetPadButton(PadButton.DPadLeft, true); s.SetLeftStick(new Vector2(1, 0)); });
        Assert.False(_input.For(InputLayer.FullScreenAd).PadHeld(PadButton.DPadLeft));
        Assert.False(_input.For(InputLayer.Game).PadHeld(PadButton.DPadLeft));
        Assert.Equal(Vector2.Zero, _input.For(InputLayer.Game).LeftStick);
        // The stick has no press that could be owned, so its position goes to whichever layer is
        // on top now, while the button stays hidden until it is pressed again.
        Assert.Equal(new Vector2(1, 0), _input.For(InputLayer.FullScreenAd).LeftStick);
    }
}
