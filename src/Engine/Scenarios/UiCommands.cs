/*
 * Builds the script commands that press UI controls and check scene objects, focus and labels.
 * Each command has two stages: the outer lambda reads its arguments while the script is being
 * checked, and the lambda it returns does the work when the line runs. Paths are therefore looked
 * up in the scenes as they stand at that moment, not at check time. Failures come back as outcomes
 * worded as expected and found, built partly with ScenarioLookup. Nothing here steps frames, so a
 * script must wait in a separate line for any effect that needs them.
 */
namespace TinyTrouble.Engine;

/// <summary>Commands that work a button or check scene objects and labels, found by their path.</summary>
internal static class UiCommands
{
    public static IEnumerable<ScenarioCommand> All()
    {
        yield return new ScenarioCommand("press PATH", args =>
        {
            var path = args.Text(0);
            return context => Press(context, path);
        });

        yield return new ScenarioCommand("expect-active PATH STATE", args =>
        {
            var path = args.Text(0);
            // Only the exact words true and false are accepted; True, for example, is refused
            // while the script is checked, before any line runs.
            var active = args.Boolean(1);
            return context => ExpectActive(context, path, active);
        });

        yield return new ScenarioCommand("expect-focus PATH", args =>
        {
            var path = args.Text(0);
            return context => ExpectFocus(context, path);
        });

        // The argument count must match exactly, so text with spaces needs quotes: "Score 10" is
        // one argument, while Score 10 unquoted makes three with the path and the line is refused.
        yield return new ScenarioCommand("expect-text PATH TEXT", args =>
        {
            var path = args.Text(0);
            var text = args.Text(1);
            return context => ExpectText(context, path, text);
        });
    }

    /// <summary>
    /// Clicks through <see cref="Button.Press"/> once the button is there, active and interactable (a text field starts
    /// typing); says which check failed.
    /// </summary>
    static ScenarioOutcome Press(ScenarioContext context, string path)
    {
        var expected = $"a button at {path} that can be pressed";
        var obj = context.Find(path);
        if (obj is null) return ScenarioOutcome.Fail(expected, $"no object at {path}");
        // A text field is pressed as a click on it does: typing starts.
        if (obj.GetComponent<TextField>() is { } field && obj.ActiveInHierarchy && field.IsInteractableInHierarchy)
        {
            field.BeginTyping();
            return ScenarioOutcome.Pass;
        }
        var button = obj.GetComponent<Button>();
        if (button is null) return ScenarioOutcome.Fail(expected, $"{path} has no Button");
        // The checks from here on run from the most specific cause to the least, so the message
        // names the first obstacle instead of a bare refusal.
        if (!obj.ActiveInHierarchy) return ScenarioOutcome.Fail(expected, ScenarioLookup.DescribeActivity(context, path));
        if (!button.Enabled) return ScenarioOutcome.Fail(expected, $"the Button of {path} switched off");
        if (!button.Interactable) return ScenarioOutcome.Fail(expected, $"{path} not interactable");
        // The button's own flag has passed by now, so the cause is looked for in the canvas
        // groups.
        if (!button.IsInteractableInHierarchy) return ScenarioOutcome.Fail(expected, $"{path} not interactable because {BlockingGroup(obj)}");
        return button.Press() ? ScenarioOutcome.Pass : ScenarioOutcome.Fail(expected, $"{path} refused the press");
    }

    /// <summary>
    /// Walks from the object itself up to the root and names the nearest enabled group that is not
    /// interactable; the last return covers a walk that finds none.
    /// </summary>
    static string BlockingGroup(GameObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
            foreach (var group in t.GameObject.GetComponents<CanvasGroup>())
                if (group.Enabled && !group.Interactable) return $"the CanvasGroup on {t.GameObject.Path} is not interactable";
        return "something above it blocks input";
    }

    /// <summary>The keyboard focus ring shows on the control at the path.</summary>
    static ScenarioOutcome ExpectFocus(ScenarioContext context, string path)
    {
        var obj = context.Find(path);
        var navigator = UiSystem.Current.Navigator;
        var focused = navigator.Focused;
        // Compares by reference, so focus on another object with the same path does not count.
        var held = obj is not null && navigator.RingVisible && focused is not null && ReferenceEquals(focused.GameObject, obj);
        // Runs only on failure, and tests for null first because the other two messages read the
        // focused control.
        return ScenarioOutcome.Check(held, $"the focus ring on {path}", () =>
            focused is null ? "no control has the focus"
            : !navigator.RingVisible ? $"the ring is hidden (the focus is on {focused.GameObject.Path})"
            : $"the focus is on {focused.GameObject.Path}");
    }

    static ScenarioOutcome ExpectActive(ScenarioContext context, string path, bool active)
    {
        var obj = context.Find(path);
        var expected = $"{path} {(active ? "active" : "inactive")}";
        // A missing object fails both states: expecting false at a path with no object is a
        // failure, not a pass.
        var held = obj is not null && obj.ActiveInHierarchy == active;
        return ScenarioOutcome.Check(held, expected, () => ScenarioLookup.DescribeActivity(context, path));
    }

    /// <summary>Reads the <see cref="Text"/> on the object, else the first one below it.</summary>
    static ScenarioOutcome ExpectText(ScenarioContext context, string path, string text)
    {
        var expected = $"{path} to read \"{text}\"";
        var obj = context.Find(path);
        if (obj is null) return ScenarioOutcome.Fail(expected, $"no object at {path}");
        // Inactive labels are read too, so a pass does not show that the text is visible.
        var label = obj.GetComponentInChildren<Text>(includeInactive: true);
        if (label is null) return ScenarioOutcome.Fail(expected, $"no Text on {path} or below it");
        return ScenarioOutcome.Check(label.Value == text, expected, () => $"\"{label.Value}\"");
    }
}
