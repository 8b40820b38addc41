using System.Numerics;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Holdout.Engine.Platform;

/// <summary>
/// The JSON serializer for plain records: public fields in declaration order, each member named like its
/// field, enumerations as numbers, vectors as {x, y, z} and rotations as {x, y, z, w}; compact or indented.
/// </summary>
public static class JsonRecords
{
    private static IJsonTypeInfoResolver? sGenerated;
    private static JsonSerializerOptions? sCompact;
    private static JsonSerializerOptions? sIndented;

    // Refuses a lone surrogate rather than writing a replacement character for it.
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private static JsonSerializerOptions Compact => sCompact ??= Create(indented: false);

    private static JsonSerializerOptions Indented => sIndented ??= Create(indented: true);

    /// <summary>
    /// Hands the serializer code generated at build time for the game's records, so that reading and
    /// writing them needs no reflection (quicker to start). Records it does not know are still written
    /// by reflection, to the same text.
    /// </summary>
    public static void UseGeneratedRecords(IJsonTypeInfoResolver generated)
    {
        sGenerated = generated;

        // Options made before now are made again with the generated code on their next use.
        sCompact = null;
        sIndented = null;
    }

    /// <summary>Writes a record as JSON.</summary>
    public static string ToJson<T>(T record, bool indented = false) => JsonSerializer.Serialize(record, indented ? Indented : Compact);

    /// <summary>
    /// Reads a record from JSON, filling fields by member name; members the record does not have are
    /// skipped. Throws <see cref="JsonException"/> (with line and path) on malformed text, and when the
    /// text is JSON null.
    /// </summary>
    public static T FromJson<T>(string json)
        where T : class
    {
        try
        {
            // Read from UTF-8 made here: given the text, the serializer transcodes it into a buffer of
            // three bytes a character rented from the shared pool, which then keeps it for good (2 MiB
            // for each thread that read the weapon tables). This buffer is the text's own size, and
            // goes with the next collection.
            byte[] utf8 = StrictUtf8.GetBytes(json);
            return JsonSerializer.Deserialize<T>(utf8, Compact) ?? throw new JsonException("The text is null, a record was expected.", "$", 0, 0);
        }
        catch (EncoderFallbackException e)
        {
            throw new JsonException($"The text holds a character that is not valid text: {e.Message}", "$", 0, 0, e);
        }
        catch (JsonException e) when (e.Message.Length > MessageLimit || e.Message.Contains('\n'))
        {
            throw new JsonException(Shorten(e.Message), e.Path, e.LineNumber, e.BytePositionInLine, e);
        }
        catch (InvalidOperationException e)
        {
            // The reader raises this for a member name that is no valid text (an escaped lone surrogate).
            throw new JsonException($"The text holds a name or value that is not valid text: {e.Message}", "$", 0, 0, e);
        }
    }

    // The reader quotes the whole of a malformed literal, which can be the rest of a large file.
    private const int MessageLimit = 400;

    private static string Shorten(string message)
    {
        int place = message.IndexOf(" Path: ", StringComparison.Ordinal);
        string first = place > 0 ? message[..place] : message;
        string rest = place > 0 ? message[place..] : string.Empty;

        // A malformed literal is quoted up to the end of the text, line ends and all: one line of it is enough.
        int lineEnd = first.IndexOfAny(['\r', '\n']);
        int quoteEnd = first.LastIndexOf("' ", StringComparison.Ordinal);
        if (lineEnd >= 0 && quoteEnd > lineEnd)
        {
            first = string.Concat(first.AsSpan(0, lineEnd).TrimEnd(), "…", first.AsSpan(quoteEnd));
        }

        first = first.ReplaceLineEndings(" ");
        if (first.Length > 160)
        {
            first = string.Concat(first.AsSpan(0, 60), "…", first.AsSpan(first.Length - 80));
        }

        return rest.Length > 200 ? first + rest[..200] + "…" : first + rest;
    }

    private static JsonSerializerOptions Create(bool indented)
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = indented,
            // The same text on every platform, so authored files do not change with the machine.
            NewLine = "\n",
            // Keep the text readable and byte-stable: no escaping of non-ASCII letters, quotes or '+'.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            NumberHandling = JsonNumberHandling.Strict,
            AllowTrailingCommas = false,
            ReadCommentHandling = JsonCommentHandling.Disallow,
        };
        options.TypeInfoResolver = sGenerated is null
            ? new DefaultJsonTypeInfoResolver()
            : JsonTypeInfoResolver.Combine(sGenerated, new DefaultJsonTypeInfoResolver());
        options.Converters.Add(new FiniteSingleConverter());
        options.Converters.Add(new Vector3Converter());
        options.Converters.Add(new QuaternionConverter());
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }

    // Reads a float as the default does, but refuses a number too large for one (1e400), which would
    // otherwise become infinity and then fail to be written back.
    private sealed class FiniteSingleConverter : JsonConverter<float>
    {
        public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType != JsonTokenType.Number)
            {
                throw new JsonException($"A number was expected, not {reader.TokenType}.");
            }

            return ReadFinite(ref reader);
        }

        public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
    }

    private static float ReadFinite(ref Utf8JsonReader reader)
    {
        float value = reader.GetSingle();
        if (!float.IsFinite(value))
        {
            string text = System.Text.Encoding.UTF8.GetString(reader.HasValueSequence ? System.Buffers.BuffersExtensions.ToArray(reader.ValueSequence) : reader.ValueSpan.ToArray());
            throw new JsonException($"The number {(text.Length > 40 ? text[..40] + "…" : text)} is outside the range of a 32-bit float.");
        }

        return value;
    }

    private sealed class Vector3Converter : JsonConverter<Vector3>
    {
        public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            Vector4 v = ReadComponents(ref reader, allowW: false);
            return new Vector3(v.X, v.Y, v.Z);
        }

        public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
        {
            writer.WriteStartObject();
            writer.WriteNumber("x", value.X);
            writer.WriteNumber("y", value.Y);
            writer.WriteNumber("z", value.Z);
            writer.WriteEndObject();
        }
    }

    private sealed class QuaternionConverter : JsonConverter<Quaternion>
    {
        public override Quaternion Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            Vector4 v = ReadComponents(ref reader, allowW: true);
            return new Quaternion(v.X, v.Y, v.Z, v.W);
        }

        public override void Write(Utf8JsonWriter writer, Quaternion value, JsonSerializerOptions options)
        {
            writer.WriteStartObject();
            writer.WriteNumber("x", value.X);
            writer.WriteNumber("y", value.Y);
            writer.WriteNumber("z", value.Z);
            writer.WriteNumber("w", value.W);
            writer.WriteEndObject();
        }
    }

    private static Vector4 ReadComponents(ref Utf8JsonReader reader, bool allowW)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw new JsonException(allowW ? "A rotation must be an object with x, y, z and w." : "A vector must be an object with x, y and z.");
        }

        Vector4 v = default;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            if (reader.TokenType != JsonTokenType.PropertyName)
            {
                throw new JsonException("Expected a member name.");
            }

            string name = reader.GetString()!;
            reader.Read();
            if (reader.TokenType != JsonTokenType.Number)
            {
                throw new JsonException($"The member \"{name}\" must be a number.");
            }

            float value = ReadFinite(ref reader);
            switch (name)
            {
                case "x":
                    v.X = value;
                    break;
                case "y":
                    v.Y = value;
                    break;
                case "z":
                    v.Z = value;
                    break;
                case "w" when allowW:
                    v.W = value;
                    break;
                default:
                    // Other members are skipped, as for records.
                    break;
            }
        }

        return v;
    }
}
