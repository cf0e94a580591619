using Fanfire.Engine.UI;
using Fanfire.Game.Input;

namespace Fanfire.Content.Scene;

/// <summary>One slot of the controls screen: the plate, the name of what is bound, and the button that rebinds it.</summary>
internal sealed record BindingSlotView(BindingSlot Slot, UITexture Face, UILabel Caption, UIButton Button);
