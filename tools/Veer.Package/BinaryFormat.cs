/*
 * Lets Build.Check compare a binary's detected format with its platform's required one.
 */
namespace Veer.Package;

internal enum BinaryFormat { Unknown, Elf, PE, MachO }
