/*
 * Drives a prefabCEvtItem through SetAction and SetActive, then reads its scale and its idle
 * coroutine field. Both tests get their token from one helper, which parents it under the merge
 * screen before Init and leaves it hidden. Time moves only when the host is stepped, so a check
 * made before a step sees the first state of an animation.
 */
using System.Numerics;
using Brightvale;
using Engine;

namespace Game.Tests.Events;

/// <summary>The collect-event token picture: its pop-in, its idle loop, and what enabling and disabling do.</summary>
[Collection("Global")]
public class TokenTests
{
    private static prefabCEvtItem Token(EventFixture fx, bool bIdle)
    {
        var go = new GameObject("Token", ui: true) { Place.Box(0, 0, 40, 40), new Image() };
        go.transform.SetParent(fx.Merge.transform, false);
        var token = go.AddComponent<prefabCEvtItem>();
        token.ItemImage = go.GetComponent<Image>();
        token.IsIdleAction = bIdle;
        token.Init();
        return token;
    }

    /// <summary>
    /// The scale is 0 right after the first call and 1 after 1.5 seconds; the second call must not
    /// restart from 0.
    /// </summary>
    [Fact]
    public void A_hidden_token_pops_in_and_a_shown_one_only_goes_back_to_rest()
    {
        using var fx = new EventFixture(0);
        var token = Token(fx, true);
        Assert.False(token.gameObject.activeSelf);
        token.SetAction("idle");
        Assert.True(token.gameObject.activeSelf);
        Assert.Equal(0f, token.transform.localScale.X);
        fx.Host.StepSeconds(1.5);
        Assert.Equal(1f, token.transform.localScale.X, 3);
        Assert.NotNull(token.m_corIdleAction);
        token.SetAction("idle");
        Assert.Equal(1f, token.transform.localScale.X, 3);
        Assert.Equal("idle", token.m_sAction);
    }

    /// <summary>
    /// Disabling clears the coroutine field, and enabling starts the loop again only when
    /// IsIdleAction is set.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_idle_loop_runs_only_where_allowed_and_stops_with_the_token(bool bIdle)
    {
        using var fx = new EventFixture(0);
        var token = Token(fx, bIdle);
        token.SetAction("idle");
        fx.Host.StepSeconds(1.5);
        Assert.Equal(bIdle, token.m_corIdleAction != null);
        token.gameObject.SetActive(false);
        Assert.Null(token.m_corIdleAction);
        token.gameObject.SetActive(true);
        Assert.Equal(bIdle, token.m_corIdleAction != null);
        Assert.Equal(Vector3.One, token.transform.localScale);
    }
}
