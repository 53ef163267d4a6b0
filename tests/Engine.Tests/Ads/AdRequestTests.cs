using Engine.Ads;

namespace Engine.Tests.Ads;

public class AdRequestTests
{
    [Fact]
    public void Keeps_every_setting_in_the_order_it_was_made()
    {
        var builder = new AdRequest.Builder()
            .AddTestDevice("D1")
            .AddExtra("a", "1")
            .TagForChildDirectedTreatment(true)
            .AddTestDevice("D2")
            .AddExtra("a", "2");
        var request = builder.Build();

        Assert.Equal(new[]
        {
            AdRequestSetting.TestDevice("D1"), AdRequestSetting.Extra("a", "1"), AdRequestSetting.ChildDirected(true),
            AdRequestSetting.TestDevice("D2"), AdRequestSetting.Extra("a", "2"),
        }, request.Settings);
        Assert.Equal(new[] { "D1", "D2" }, request.TestDevices);
        Assert.True(request.ChildDirected);
        Assert.Equal("2", request.Extra("a"));
        Assert.Null(request.Extra("b"));

        // A built request does not change when the builder goes on.
        builder.TagForChildDirectedTreatment(false);
        Assert.Equal(5, request.Settings.Count);
        Assert.False(builder.Build().ChildDirected);
    }

    [Fact]
    public void An_untagged_request_says_nothing_about_children()
    {
        var request = new AdRequest.Builder().AddTestDevice("D").Build();
        Assert.Null(request.ChildDirected);
        Assert.Throws<ArgumentException>(() => new AdRequest.Builder().AddExtra("", "v"));
    }
}
