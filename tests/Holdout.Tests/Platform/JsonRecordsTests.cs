/*
 * Pins down the JSON text that JsonRecords writes and the input it refuses, using the small
 * private class Sample. Records go through ToJson and back through FromJson, and the text is
 * compared exactly, because names, order and number format are all part of the stored form.
 */
using System.Numerics;
using System.Text.Json;
using Holdout.Engine.Platform;
using Xunit;

namespace Holdout.Tests.Platform;

/// <summary>The JSON form of plain records.</summary>
public sealed class JsonRecordsTests
{
    /// <summary>
    /// The underlying type is byte, and Run has the value 1, which is the number expected in the
    /// text.
    /// </summary>
    private enum Gait : byte
    {
        Walk,
        Run,
    }

    [Fact]
    public void FieldsInOrderEnumsAsNumbersVectorsAsLowerCaseMembers()
    {
        var record = new Sample { Speed = 1.5f, Gait = Gait.Run, At = new Vector3(1, 0, -2.25f), Turn = new Quaternion(0, 0.5f, 0, 0.8660254f) };

        string json = JsonRecords.ToJson(record);

        // Members appear in the order the fields are declared. Name was not set above, so its
        // initial value is written too.
        Assert.Equal("{\"Speed\":1.5,\"Gait\":1,\"At\":{\"x\":1,\"y\":0,\"z\":-2.25},\"Turn\":{\"x\":0,\"y\":0.5,\"z\":0,\"w\":0.8660254},\"Name\":\"Ann\"}", json);
        Sample back = JsonRecords.FromJson<Sample>(json);
        Assert.Equal(record.At, back.At);
        Assert.Equal(record.Turn, back.Turn);
        Assert.Equal(Gait.Run, back.Gait);
    }

    [Fact]
    public void IndentedFormReadsBackTheSame()
    {
        var record = new Sample { Speed = 0.1f };

        string indented = JsonRecords.ToJson(record, indented: true);

        Assert.Contains("\n", indented, StringComparison.Ordinal);
        // Sample is a class without value equality, so the two records are compared through their
        // compact text.
        Assert.Equal(JsonRecords.ToJson(record), JsonRecords.ToJson(JsonRecords.FromJson<Sample>(indented)));
    }

    /// <summary>
    /// In turn: a null document, text for a number, an enum by name, an array for a vector, and a
    /// trailing comma. Each must raise JsonException and not give a half-filled record.
    /// </summary>
    [Theory]
    [InlineData("null")]
    [InlineData("{\"Speed\":\"fast\"}")]
    [InlineData("{\"Gait\":\"Run\"}")]
    [InlineData("{\"At\":[1,2,3]}")]
    [InlineData("{\"Speed\":1,}")]
    public void MalformedTextRaisesAJsonError(string json)
    {
        Assert.Throws<JsonException>(() => JsonRecords.FromJson<Sample>(json));
    }

    [Fact]
    public void ALoneSurrogateIsRefusedAndTextBeyondAsciiReadsBackWhole()
    {
        // Made at run time: an attribute's text cannot hold half a surrogate pair.
        Assert.Throws<JsonException>(() => JsonRecords.FromJson<Sample>("{\"Name\":\"" + '\uD800' + "\"}"));

        // The C# compiler turns the escapes into real characters, so the reader receives a
        // complete surrogate pair and not a JSON escape.
        Sample back = JsonRecords.FromJson<Sample>("{\"Name\":\"Zoë, ночь, 夜 \uD83E\uDDDF\"}");

        Assert.Equal("Zoë, ночь, 夜 \uD83E\uDDDF", back.Name);
    }

    private sealed class Sample
    {
        /// <summary>
        /// The data is held in public fields, not properties; reordering or renaming them changes
        /// the text expected above.
        /// </summary>
        public float Speed;
        public Gait Gait;
        public Vector3 At;
        public Quaternion Turn = Quaternion.Identity;
        public string Name = "Ann";
    }
}
