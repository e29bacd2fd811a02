/*
 * Tells which group of UiDrawItem fields is filled in.
 */
namespace HueHauler.Engine.UI;

public enum UiDrawKind
{
    Image,
    Text,
}
