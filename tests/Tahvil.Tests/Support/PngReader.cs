using System.Buffers.Binary;
using System.IO.Compression;

namespace Tahvil.Tests.Support;
