using SplashSquad.Engine.Rendering;

namespace SplashSquad.Scenes.Showcase;

/// <summary>The showcase's materials, shared by everything of one look.</summary>
public sealed class ShowcaseLooks
{
    public Material Red { get; } = new("Red team", new Color(0.92f, 0.2f, 0.22f));

    public Material Blue { get; } = new("Blue team", new Color(0.16f, 0.42f, 0.95f));

    public Material Skin { get; } = new("Skin", new Color(0.96f, 0.8f, 0.65f));

    public Material Visor { get; } = new("Visor", new Color(0.08f, 0.09f, 0.14f));

    public Material Gun { get; } = new("Gun", new Color(0.22f, 0.23f, 0.26f));

    public Material FloorLight { get; } = new("Floor light", new Color(0.6f, 0.63f, 0.6f));

    public Material FloorDark { get; } = new("Floor dark", new Color(0.5f, 0.54f, 0.52f));

    public Material Wall { get; } = new("Wall", new Color(0.8f, 0.78f, 0.72f));

    public Material Crate { get; } = new("Crate", new Color(0.78f, 0.56f, 0.3f));

    public Material CrateDark { get; } = new("Crate dark", new Color(0.55f, 0.38f, 0.2f));

    public Material Metal { get; } = new("Metal", new Color(0.55f, 0.6f, 0.66f));

    public Material Cone { get; } = new("Cone", new Color(1f, 0.5f, 0.1f));

    public Material Puddle { get; } = new("Puddle", new Color(0.35f, 0.55f, 0.8f, 0.45f)) { Blend = BlendMode.Transparent };

    public Material Glass { get; } = new("Glass", new Color(0.7f, 0.9f, 1f, 0.3f)) { Blend = BlendMode.Transparent };

    public Material RedPad { get; } = new("Red pad", new Color(1f, 0.3f, 0.3f, 0.35f)) { Blend = BlendMode.Additive, Emission = 1f };

    public Material BluePad { get; } = new("Blue pad", new Color(0.3f, 0.55f, 1f, 0.35f)) { Blend = BlendMode.Additive, Emission = 1f };

    public Material TeamOf(int side) => side == 0 ? Red : Blue;

    public Material PadOf(int side) => side == 0 ? RedPad : BluePad;
}
