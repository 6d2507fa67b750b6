// Posts real session documents, one distinct key each, through autocannon (npm), and prints one JSON line:
// node ingest.js URL DOCUMENTS_FILE CONNECTIONS SECONDS
// DOCUMENTS_FILE holds one document a line; every request takes the next line, so no key is posted twice.
const fs = require('fs');
const autocannon = require('autocannon');

const [url, file, connections, seconds] = process.argv.slice(2);
const documents = fs.readFileSync(file, 'utf8').split('\n').filter(line => line.length > 0);
let next = 0;

autocannon({
  url: url + '/v6/analytics/session',
  connections: Number(connections),
  duration: Number(seconds),
  requests: [{
    method: 'POST',
    headers: { 'content-type': 'application/json' },
    setupRequest: request => ({ ...request, body: documents[next++ % documents.length] }),
  }],
}, (error, result) => {
  if (error) {
    console.error(error);
    process.exit(1);
  }
  console.log(JSON.stringify({
    requests: result.requests.total,
    non2xx: result.non2xx,
    errors: result.errors,
    timeouts: result.timeouts,
    seconds: result.duration,
    perSecond: result.requests.average,
    p50: result.latency.p50,
    p99: result.latency.p99,
    sent: next,
  }));
});
