/*
 * Runs one timed message on a node. Show writes the text and starts the countdown, replacing a
 * message still on display; Update, which needs calling with the elapsed time, derives scale and
 * opacity from what is left and hides the node at zero. Without a node both do nothing.
 */
using System.Numerics;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;

namespace Orvalis.View.Ui;

/// <summary>A ribbon that pops in over the battlefield with a short message, stays a moment and fades.</summary>
public sealed class HudBanner
{
    public const float Seconds = 2f;
    private const float PopSeconds = 0.18f;
    private const float FadeSeconds = 0.6f;

    private readonly Node? _node;
    private readonly Text? _label;
    private readonly CanvasGroup? _group;
    private float _timer;

    public HudBanner(Node? node, Text? label)
    {
        _node = node;
        _label = label;
        _group = node?.GetComponent<CanvasGroup>();
        node?.SetActive(false);
    }

    public bool IsShown => _node is { ActiveSelf: true };

    public string? Message => _label?.Value;

    public void Show(string message)
    {
        if (_node is null)
        {
            return;
        }

        if (_label is not null)
        {
            _label.Value = message;
        }

        _node.SetActive(true);
        _timer = Seconds;
        // Applies scale 0.6 and full opacity at once; otherwise the values left by the last fade
        // would show until the next update.
        Update(0f);
    }

    public void Update(float deltaTime)
    {
        if (_node is null || !_node.ActiveSelf)
        {
            return;
        }

        _timer -= deltaTime;
        if (_timer <= 0f)
        {
            _node.SetActive(false);
            return;
        }

        // The scale is 0.85 at 0.09 s, peaks at 1.1 at 0.18 s and is back at 1 by 0.38 s.
        var age = Seconds - _timer;
        var pop = Math.Clamp(age / PopSeconds, 0f, 1f);
        // overshoots a little and settles, like a ribbon unrolled with a flick
        var s = pop < 1f ? 0.6f + 0.5f * pop : 1f + 0.1f * MathF.Max(0f, 1f - (age - PopSeconds) / 0.2f);
        _node.LocalScale = new Vector3(s, s, 1f);
        if (_group is not null)
        {
            _group.Alpha = Math.Clamp(_timer / FadeSeconds, 0f, 1f);
        }
    }
}
