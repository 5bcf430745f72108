/*
 * Names four kinds of content, Standard being the default value.
 */
namespace Draymoor.Engine;

public enum ContentType
{
    Standard,
    IntegerNumber,
    DecimalNumber,
    Alphanumeric,
}
