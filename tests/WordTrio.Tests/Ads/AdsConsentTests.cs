/*
 * Checks how the consent answer kept in the store ends up in the settings of ad requests. The
 * tests put a value under one store key, run the scene through the harness, and compare the
 * settings in the server's history with the list built by Expected. A missing value or 0 gives npa
 * "1", and the other values tried give "0". The answer has to be in the store before the scene
 * starts, because a later change shows up only after the scene is loaded again.
 */
using Engine.Ads;

namespace WordTrio.Tests.Ads;

public class AdsConsentTests
{
    static readonly AdRequestSetting[] requestFor1 = Expected("1");

    static AdRequestSetting[] Expected(string npa) => new[]
    {
        AdRequestSetting.TestDevice("SIMULATOR"),
        AdRequestSetting.TestDevice("0123456789ABCDEF0123456789ABCDEF"),
        AdRequestSetting.ChildDirected(false),
        AdRequestSetting.Extra("npa", npa),
    };

    [Theory]
    [InlineData(null, "1")]
    [InlineData(0, "1")]
    [InlineData(1, "0")]
    [InlineData(2, "0")]
    [InlineData(-1, "0")]
    public void Every_request_carries_the_stored_consent_as_npa(int? stored, string npa)
    {
        using var h = new GameHarness(adsFill: true);
        // For null the key stays unset, so that row covers a player who has no stored answer.
        if (stored is { } v) h.Host.Store.Set("result_gdpr_sdk", v);
        h.Started();
        h.Send(Messages.ShowInterstitialAd);
        h.TapAt(h.FullScreen().Close);
        h.Settle();

        var history = h.Server().History;
        // Four requests come from the scene start, and closing the interstitial adds at least a
        // fifth, so the later request is checked too.
        Assert.True(history.Count >= 5);
        Assert.All(history, l => Assert.Equal(Expected(npa), l.Request.Settings));
        Assert.Equal(new[] { "npa=" + npa }, h.Host.Logged.Where(l => l.StartsWith("npa", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_changed_answer_reaches_the_requests_of_the_next_scene_start()
    {
        using var h = new GameHarness(adsFill: true).Started();
        // ToList takes a snapshot, since the history goes on growing when the scene is loaded
        // again.
        var first = h.Server().History.ToList();
        Assert.All(first, l => Assert.Equal(requestFor1, l.Request.Settings));

        h.Host.Store.Set("result_gdpr_sdk", 1);
        h.Host.Runtime.LoadScene(SceneNames.Game);
        h.Host.Frame();
        h.Started();

        var second = h.Server().History.Skip(first.Count).ToList();
        Assert.Equal(4, second.Count);
        Assert.All(second, l => Assert.Equal(Expected("0"), l.Request.Settings));
        Assert.Equal(new[] { "npa=1", "npa=0" }, h.Host.Logged.Where(l => l.StartsWith("npa", StringComparison.Ordinal)));
        // The ended scene's ads went with it.
        Assert.All(first, l => Assert.True(l.Ad.IsDestroyed));
        Assert.Single(h.Host.Ads.VisibleBanners);
    }
}
