namespace Engine.Tests;

public class BindingOverridesTests
{
    private const string Space = "<Keyboard>/space";

    [Theory]
    [InlineData("[]", Space)]
    [InlineData("7", Space)]
    [InlineData("{\"bindings\":{}}", Space)]
    [InlineData("{\"bindings\":[[]]}", Space)]
    [InlineData("{\"bindings\":[7,null,\"x\"]}", Space)]
    [InlineData("{\"bindings\":[{\"action\":7,\"index\":\"0\",\"path\":[]}]}", Space)]
    [InlineData("{\"bindings\":[{\"action\":\"jump\",\"index\":1e40,\"path\":\"<Keyboard>/k\"}]}", Space)]
    [InlineData("{\"bindings\":[{\"action\":\"jump\",\"index\":-1,\"path\":\"<Keyboard>/k\"}]}", Space)]
    // An escaped lone surrogate is valid JSON but no text: that entry is skipped.
    [InlineData("{\"bindings\":[{\"action\":\"jump\",\"index\":0,\"path\":\"\\ud800\"}]}", Space)]
    // A raw one (invalid UTF-16) in a name the reader does not use: the rest applies.
    [InlineData("{\"bindings\":[{\"action\":\"jump\",\"index\":0,\"path\":\"<Keyboard>/k\",\"\uD800\":1}]}", "<Keyboard>/k")]
    public void Overrides_that_do_not_fit_are_skipped_and_the_rest_apply(string json, string jumpPath)
    {
        var map = new InputActionMap("Player");
        var jump = map.AddAction("jump").AddBinding(Space);
        var run = map.AddAction("run").AddBinding("<Keyboard>/leftShift");
        // A good entry before the bad ones still applies.
        var list = json.StartsWith("{\"bindings\":[", StringComparison.Ordinal);
        if (list) json = json.Insert("{\"bindings\":[".Length, "{\"action\":\"run\",\"index\":0,\"path\":\"<Keyboard>/r\"},");
        map.LoadBindingOverridesFromJson(json);
        Assert.Equal(jumpPath, jump.Bindings[0].EffectivePath);
        Assert.Equal(list ? "<Keyboard>/r" : "<Keyboard>/leftShift", run.Bindings[0].EffectivePath);
    }
}
