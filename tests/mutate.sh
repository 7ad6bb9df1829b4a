#!/usr/bin/env bash
# Mutation testing of one source folder with Stryker.NET, for example: tests/mutate.sh src/game/stacks
# The game's folders are tested by the game and content tests, the engine's by the engine and game tests.
# Reports (HTML to read, JSON to compare) go to StrykerOutput/<folder>/reports. Extra options go to Stryker.
set -euo pipefail
filter=()
root="$(cd "$(dirname "$0")/.." && pwd)"
folder="${1:?usage: tests/mutate.sh src/game/FOLDER | src/engine/FOLDER [stryker options]}"
shift
folder="${folder%/}"
case "$folder" in
  src/game/?*) project=Stackworks.Game.csproj; tests=(Stackworks.Game.Tests Stackworks.Content.Tests) ;;
  # The crash test kills a child process hundreds of times and takes over a minute, for every mutant it
  # covers; it is left out here and runs with the rest of the suite.
  src/engine/?*) project=Stackworks.Engine.csproj; tests=(Stackworks.Engine.Tests Stackworks.Game.Tests)
    filter=(--test-case-filter "FullyQualifiedName!~PreferenceStoreCrashTests") ;;
  *) echo "mutate.sh: '$folder' is not a folder of src/game or src/engine" >&2; exit 2 ;;
esac
[ -d "$root/$folder" ] || { echo "mutate.sh: no folder '$folder'" >&2; exit 2; }

cd "$root"
dotnet tool restore > /dev/null
test_projects=()
for t in "${tests[@]}"; do test_projects+=(--test-project "$root/tests/$t/$t.csproj"); done
cd "$root/tests/${tests[0]}"
dotnet stryker --project "$project" "${test_projects[@]}" --mutate "${folder#src/*/}/**/*.cs" \
  --concurrency "${STRYKER_CONCURRENCY:-3}" --reporter Progress --reporter Html --reporter Json \
  --output "$root/StrykerOutput/${folder//\//-}" --skip-version-check "${filter[@]}" "$@"
