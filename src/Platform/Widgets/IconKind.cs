namespace Velmora.Platform.Widgets;

/// <summary>Icons drawn from shapes by the renderer's own code, so no image file is needed.</summary>
public enum IconKind
{
    None,
    Circle,
    Ring,
    ArrowLeft,
    ArrowRight,
    ArrowUp,
    ArrowDown,
    Pause,
    Play,
    Close,
    Check,
    Plus,
    Minus,
    Menu,
    Gear,
    Heart,
    Coin,
    Fuel,
    Bolt,
    Home,
    Restart,
    Speaker,
    Star,
    Lock,
    Wheel,
}
