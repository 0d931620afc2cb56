using System.Numerics;
using Orvalis.Core.Foundations;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Rendering;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Typesetting;

namespace Orvalis.View.Battlefield;

/// <summary>A number that rises from where something was hit, paid or healed, and fades out.</summary>
public sealed class DamageNumber : Component
{
    /// <summary>Numbers draw above shots, which draw above every enemy.</summary>
    public const int SortingOrder = 4000;
    private static readonly Color Outline = new(0.14f, 0.08f, 0.04f, 1f);

    private float _age;
    private Num _amount;
    private Color _color = Color.White;

    public WorldText? Text { get; private set; }

    public float Lifetime { get; set; } = 0.7f;

    /// <summary>Units per second.</summary>
    public float RiseSpeed { get; set; } = 1.1f;

    public bool IsExpired => _age >= Lifetime;

    public float Age => _age;

    /// <summary>Counts the numbers this label has shown, so that a holder can tell it was reused.</summary>
    public int Shown { get; private set; }

    public Num Amount => _amount;

    public static DamageNumber Create(Node parent)
    {
        var node = parent.CreateChild("DamageNumber");
        var number = node.AddComponent<DamageNumber>();
        number.Lifetime = 0.8f;
        number.RiseSpeed = 1.4f;
        var text = node.AddComponent<WorldText>();
        text.FontSize = 30f;
        text.Bold = true;
        text.PixelsPerUnit = 100f;
        text.Alignment = TextAlignment.MiddleCenter;
        text.SortingOrder = SortingOrder;
        // a dark rim keeps white, gold and green numbers readable on the pale sky and the light path
        text.OutlineColor = Outline;
        text.OutlineWidth = 3.5f;
        number.Text = text;
        return number;
    }

    /// <summary>Characters kept free for this label when others are placed: a sum that grows needs room to grow into.</summary>
    public int ReservedChars { get; set; }

    /// <summary>The characters this label takes up among others: its text, or the room kept for it.</summary>
    public int PlacedChars => Math.Max(Text?.Value.Length ?? 1, ReservedChars);

    public void Show(Num amount, Vector3 position, Color color)
    {
        Node.Position = position;
        _color = color;
        _age = 0f;
        _amount = amount;
        ReservedChars = 0;
        Shown++;
        ShowText(color);
    }

    /// <summary>The player's notation; set before <see cref="Show"/>.</summary>
    public NumberNotation Notation { get; set; }

    /// <summary>Adds to the amount shown, keeping the number's place and age.</summary>
    public void Add(Num amount)
    {
        _amount += amount;
        ShowText(Text?.Color ?? _color);
    }

    // A fraction of a point (a poison tick) shows once it has gathered a whole one; an empty label draws nothing.
    private void ShowText(Color color)
    {
        var text = _amount < Num.One ? "" : NumFormat.Short(_amount, Notation);
        if (Text is null)
        {
            return;
        }

        Text.Value = text;
        Text.Color = color;
    }

    protected override void Update()
    {
        if (IsExpired)
        {
            return;
        }

        var dt = Time.DeltaTime;
        _age += dt;
        var p = Node.LocalPosition;
        Node.LocalPosition = p with { Y = p.Y + RiseSpeed * dt };
        var a = Math.Clamp(_age / Lifetime, 0f, 1f);
        var alpha = 1f - a * a;
        if (Text is null)
        {
            return;
        }

        Text.Color = _color.WithAlpha(alpha);
    }
}
