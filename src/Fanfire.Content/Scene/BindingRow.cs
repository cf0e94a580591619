using Fanfire.Engine.UI;
using Fanfire.Game.Input;

namespace Fanfire.Content.Scene;

/// <summary>One action's row on the controls screen: its key slots, then its pad slots, and the note on a shared key.</summary>
internal sealed record BindingRow(PlayerActions Action, BindingSlotView[] Slots, UILabel Note);
