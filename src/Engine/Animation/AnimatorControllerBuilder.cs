namespace Stomptown.Engine.Animation;

/// <summary>
/// Describes a controller in code, read top to bottom as its description:
/// <code>
/// AnimatorController.Describe("Giant")
///     .Float("Speed").Trigger("Punch")
///     .Layer("Base", l => l
///         .State("Move", BlendTree.Linear("Speed", (0f, idle), (2f, walk), (5f, run)), s => s
///             .To("Punch", t => t.When("Punch").Fade(0.1f)))
///         .State("Punch", punch, s => s
///             .Event(0.4f, "OnPunchHit")
///             .To("Move", t => t.ExitTime(0.9f).Fade(0.2f))))
///     .Build();
/// </code>
/// </summary>
public sealed class AnimatorControllerBuilder
{
    internal readonly string name;
    internal readonly List<(string name, AnimatorControllerParameterType type, float value)> parameters = new();
    internal readonly List<AnimatorLayerBuilder> layers = new();

    internal AnimatorControllerBuilder(string name) => this.name = name;

    public AnimatorControllerBuilder Float(string parameter, float defaultValue = 0f) => Add(parameter, AnimatorControllerParameterType.Float, defaultValue);
    public AnimatorControllerBuilder Int(string parameter, int defaultValue = 0) => Add(parameter, AnimatorControllerParameterType.Int, defaultValue);
    public AnimatorControllerBuilder Bool(string parameter, bool defaultValue = false) => Add(parameter, AnimatorControllerParameterType.Bool, defaultValue ? 1f : 0f);
    public AnimatorControllerBuilder Trigger(string parameter) => Add(parameter, AnimatorControllerParameterType.Trigger, 0f);

    /// <summary>Adds a layer; the first is the base layer.</summary>
    public AnimatorControllerBuilder Layer(string layerName, Action<AnimatorLayerBuilder> describe)
    {
        var l = new AnimatorLayerBuilder(layerName);
        describe(l);
        layers.Add(l);
        return this;
    }

    /// <summary>Resolves names and freezes the description into shared, read-only data.</summary>
    public AnimatorController Build() => new(this);

    private AnimatorControllerBuilder Add(string parameter, AnimatorControllerParameterType type, float value)
    {
        parameters.Add((parameter, type, value));
        return this;
    }
}
