/*
 * Checks how bound keys are worded for the player, first as single labels and then inside a help
 * text with placeholders. Each test builds its own host, so a rebinding in one does not show in
 * another.
 */
using JovianRescue.Engine;
using JovianRescue.Game.Settings;

namespace JovianRescue.Game.Tests.Settings;

public class BoundKeysTests
{
    [Fact]
    public void Labels_show_the_keys_actually_bound_and_follow_a_rebinding()
    {
        var host = new GameHost();
        GameActions.ApplyDefaults(host.Input.Bindings);
        Assert.Equal("S / Pad A", BoundKeys.Both(host.Input, "s"));
        Assert.Equal("Esc", BoundKeys.Label(host.Input, GameActions.Pause));
        Assert.Equal("D-pad left", BoundKeys.PadLabel(host.Input, "a")); // the fixed stick is not the bound button

        // An empty pad name leaves the action without a button, so the combined label loses its
        // second half along with the slash.
        GameActions.Bind(host.Input.Bindings, GameActions.Find("s")!, "space", "");
        Assert.Equal("Space", BoundKeys.Both(host.Input, "s"));
        // The opposite case: with only a button bound, the keyboard label is a dash and not an
        // empty string.
        GameActions.Bind(host.Input.Bindings, GameActions.Find("g")!, "", "pad_x");
        Assert.Equal("—", BoundKeys.Label(host.Input, "g"));
    }

    [Fact]
    public void Without_bindings_an_action_is_its_own_key()
    {
        var host = new GameHost();
        Assert.Equal("H", BoundKeys.Label(host.Input, "h"));
        Assert.Equal("", BoundKeys.PadLabel(host.Input, "h"));
    }

    [Fact]
    public void Every_action_has_its_own_default_key_and_button()
    {
        // Keys, buttons and fixed inputs go into one list, so an input shared between two groups
        // fails just as one shared within a group does.
        var keys = GameActions.All.Select(a => a.Key).Concat(GameActions.All.Select(a => a.Pad)).Concat(GameActions.All.SelectMany(a => a.Fixed)).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
    }
}

public class BoundKeyTextTests
{
    [Fact]
    public void A_help_text_shows_the_bound_keys_and_follows_a_rebinding_while_it_shows()
    {
        var host = new GameHost();
        host.Scenes.EnterEmpty("Help");
        GameActions.ApplyDefaults(host.Input.Bindings);
        var o = host.Scenes.CreateObject("HelpText");
        // Kept inactive until the text is set and the component added, so the placeholders are
        // already there on activation.
        o.SetActive(false);
        var text = o.AddComponent<Engine.UI.UiText>();
        // The last two placeholders are expected to stay as written: one names an action that is
        // not bound, the other has no kind before a colon.
        text.text = "{key:a} / {key:d}: thrusters. {keys:s}: main engine. {pad:escape}: pause. {key:jump} {oops}";
        o.AddComponent<BoundKeyText>();
        o.SetActive(true);
        Assert.Equal("A / D: thrusters. S / Pad A: main engine. Pad Start: pause. {key:jump} {oops}", text.text);

        GameActions.Bind(host.Input.Bindings, GameActions.Find("s")!, "space", "pad_rt");
        // No frame is run between the rebinding and this read, so the text has to follow at once.
        Assert.Equal("A / D: thrusters. Space / Pad RT: main engine. Pad Start: pause. {key:jump} {oops}", text.text);
    }
}
