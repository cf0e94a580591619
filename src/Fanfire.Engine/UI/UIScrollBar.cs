namespace Fanfire.Engine.UI;

/// <summary>
/// A progress bar that reports where a scroll view's content sits within its allowed movement (0..1, 0.5 centred).
/// Setting its value moves the content there; moving the content sets its value. Either way <see cref="UIProgressBar.OnChange"/> is told.
/// </summary>
public sealed class UIScrollBar : UIProgressBar
{
}
