#!/usr/bin/env bash
# The long mode of the property and fuzz tests: 10,000 generated or damaged cases per text format,
# 300 kills of a process in the middle of saving and 100 races of two copies for one data folder.
# Takes a few minutes; the normal test run keeps the same tests short.
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build tests/Holdout.Tests -v quiet -nologo
HOLDOUT_FUZZ_LONG=1 dotnet test tests/Holdout.Tests --no-build -nologo \
  --filter "FullyQualifiedName~Holdout.Tests.Reliability|FullyQualifiedName~PreferenceStoreCrashTests" \
  --logger "console;verbosity=normal" "$@"
