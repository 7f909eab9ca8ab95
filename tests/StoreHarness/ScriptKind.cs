/*
 * WriteScript casts i % 3 to this type, so the members must keep the values 0 to 2.
 */
namespace Velmora.StoreHarness;

internal enum ScriptKind
{
    Int,
    Float,
    String,
}
