using Brightwild.Engine.Persistence;
using Brightwild.Frontend;
using Brightwild.Monsters;

namespace Brightwild.Dev.Exporter;

/// <summary>
/// The exporter's snapshot file: written by our NRBF writer and read back by the safe reader, which knows only
/// the export records and never takes a type name from the file.
/// </summary>
public static class MJSnapshot
{
    public static NrbfContracts Contracts() => new NrbfContracts(SaveGameSerializer.LibraryName)
        .Register<MJMonsterDataContainer>()
        .Register<MJMonsterData>()
        .Register<MJSkillTreeData>()
        .Register<MonsterBaseStats>()
        .AddSurrogate(new Vector3SerializationSurrogate());

    public static byte[] Write(MJMonsterDataContainer data)
    {
        using var stream = new MemoryStream();
        NrbfWriter.Write(stream, data, Contracts());
        return stream.ToArray();
    }

    public static bool TryRead(byte[] bytes, out MJMonsterDataContainer? data, out string error) =>
        NrbfSafeReader.TryRead(bytes, Contracts(), NrbfLimits.Default, out data, out error);
}
